using System.Text;

namespace Engine.Resources;

/// <summary>A text file shipped with the game.</summary>
public sealed class TextAsset
{
    private readonly byte[]? bytes;

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    /// <summary>A file read as raw bytes; the text is their UTF-8 decoding, a byte-order mark kept as U+FEFF.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        this.bytes = bytes.ToArray();
        Text = Encoding.UTF8.GetString(bytes);
    }

    public string Name { get; }

    public string Text { get; }

    /// <summary>The raw bytes the asset was read from, or the UTF-8 encoding of a text registered in memory.</summary>
    public byte[] Bytes => bytes?.ToArray() ?? Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Text;
}
