/*
 * Checks that a texture's paint callback waits until Paint is called and then runs once, even when
 * several threads ask together.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void A_painted_texture_draws_its_pixels_once_on_first_use_from_any_thread()
    {
        var paints = 0;
        var texture = new Texture2D(8, 4, "stripes", t =>
        {
            // Counted atomically, so that callbacks running at the same time could not hide each
            // other.
            Interlocked.Increment(ref paints);
            for (var x = 0; x < t.Width; x++)
            {
                t.SetPixel(x, 0, Color.Red);
            }

            t.Apply();
        });
        Assert.Equal(0, paints);

        Parallel.For(0, 8, _ => texture.Paint());

        Assert.Equal(1, paints);
        // Eight SetPixel calls and one Apply give version 1, so the version counts Apply and not
        // single pixels.
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Red.ToColor32(), texture.GetPixel(7, 0));
        Assert.Equal(default, texture.GetPixel(7, 1));
    }
}
