namespace Engine.Resources;

/// <summary>A text file shipped with the game.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Text;
}
