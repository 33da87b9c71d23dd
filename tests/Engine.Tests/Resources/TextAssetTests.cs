/*
 * Checks that TextAsset keeps raw bytes unchanged and decodes them as UTF-8 without removing the
 * byte order mark or altering line ends.
 */
using System.Text;
using Engine.Resources;

namespace Engine.Tests.Resources;

public sealed class TextAssetTests
{
    [Fact]
    public void Raw_bytes_are_kept_byte_for_byte_and_decoded_without_dropping_the_mark()
    {
        byte[] raw = [0xEF, 0xBB, 0xBF, (byte)'_', (byte)'0', (byte)'\r', (byte)'\n'];
        var asset = new TextAsset("marked", raw);
        // Changes the caller's array after construction; the asset must hold its own copy to pass.
        raw[3] = (byte)'X';

        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'_', (byte)'0', (byte)'\r', (byte)'\n'], asset.Bytes);
        Assert.Equal("\uFEFF_0\r\n", asset.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("plain"), new TextAsset("t", "plain").Bytes);
    }
}
