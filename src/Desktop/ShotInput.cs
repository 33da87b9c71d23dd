using System.Text;
using Game.Table.Simulation;

namespace Desktop;

/// <summary>Reads the simulate command's document: at most a size limit, UTF-8 with or without a byte order mark.</summary>
internal static class ShotInput
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string ReadFile(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Read(file, maxBytes);
    }

    /// <summary>The text of the stream; throws <see cref="ShotRequestException"/> when it is over the limit or not UTF-8.</summary>
    public static string Read(Stream input, int maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = input.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new ShotRequestException($"the input is larger than {maxBytes / 1024} KB.");
            }

            buffer.Write(chunk, 0, read);
        }

        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        var byteOrderMark = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(byteOrderMark))
        {
            bytes = bytes[byteOrderMark.Length..];
        }

        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ShotRequestException("the input is not UTF-8 text.");
        }
    }
}
