/*
 * Checks the table's textures and sounds by reading their pixels and samples, without loading a
 * scene. Ball textures are looked up by direction from the ball's centre: Sample turns a direction
 * into a pixel, Disc gathers a patch of such samples, and Near compares colours with a tolerance.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Scenes.Table;
using Game.Table.Art;

namespace Game.Tests.Table;

public sealed class TableArtTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(11)]
    public void Ball_textures_have_the_colour_stripes_and_numbers_of_their_ball(int id)
    {
        var texture = TableArt.Balls[id];
        var color = BallTextures.BaseColor(id);

        // The equator facing local +z is ball colour (white for the cue ball); the pole is white on stripes.
        Assert.True(Near(Sample(texture, Vector3.UnitZ), color), $"equator of {id}");
        // Comparing two booleans also demands that the pole of a plain ball is not white.
        Assert.Equal(BallTextures.IsStriped(id) || id == 0, Near(Sample(texture, Vector3.UnitY), Color.FromHex("#F6F3EA")));

        // Both number discs carry dark ink; the cue ball has none.
        foreach (var side in new[] { 1f, -1f })
        {
            // Ink means all three channels below 0.2. More than 10 hits among roughly 900 samples
            // count as a number.
            var inked = Disc(texture, new Vector3(side, 0f, 0f)).Count(c => c.R < 0.2f && c.G < 0.2f && c.B < 0.2f);
            Assert.Equal(id != 0, inked > 10);
        }
    }

    [Fact]
    public void Numbers_read_upright_on_the_ball_turned_for_the_top_view()
    {
        // With the template's turn, the disc on local +x faces up and its top points along world +z.
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, TableRig.NumberUp), new Vector3Comparer(1e-5f));
        // Three axis images pin the whole rotation; the first alone would still let the number
        // spin about the vertical.
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, TableRig.NumberUp), new Vector3Comparer(1e-5f));
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, TableRig.NumberUp), new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Surface_textures_tile_and_the_shadow_is_a_soft_disc()
    {
        Assert.Equal(5, TableArt.Cloths.Length);
        Assert.Equal(3, TableArt.Floors.Length);
        Assert.True(TableArt.Cloths[0].GetPixel(128, 128).G > TableArt.Cloths[0].GetPixel(128, 128).R);
        var shadow = TableArt.Shadow;
        Assert.True(shadow.GetPixel(32, 32).A > 100);
        // A transparent corner keeps the texture's square outline from showing.
        Assert.Equal(0, shadow.GetPixel(0, 0).A);
    }

    [Fact]
    public void Sounds_are_short_non_silent_and_within_range()
    {
        foreach (var clip in new[] { TableArt.BallClick, TableArt.CushionThud, TableArt.PocketDrop, TableArt.CueStrike })
        {
            Assert.InRange(clip.Length, 0.03f, 0.6f);
            // The lower bound rejects silence, the upper one samples beyond full scale.
            Assert.True(clip.Samples.Max(MathF.Abs) is > 0.1f and <= 1f, clip.Name);
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, clip.Name + " ends in a click");
        }
    }

    /// <summary>
    /// Maps a direction to longitude u and latitude v. For example +z gives u 0 and v 0.5, while +x
    /// gives u -0.25, which wraps to 0.75. The pole gives v 1, one row past the texture, so the
    /// clamp is needed.
    /// </summary>
    private static Color Sample(Texture2D texture, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var v = (MathF.Asin(d.Y) + (MathF.PI / 2f)) / MathF.PI;
        var u = MathF.Atan2(-d.X, d.Z) / (2f * MathF.PI);
        u = u < 0f ? u + 1f : u;
        var x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, y).ToColor();
    }

    /// <summary>
    /// Steps over y and z offsets around a centre on the x axis. Sample normalises each sum, so an
    /// offset of 0.3 tilts the direction by about 17 degrees.
    /// </summary>
    private static IEnumerable<Color> Disc(Texture2D texture, Vector3 centre)
    {
        for (var a = -0.3f; a <= 0.3f; a += 0.02f)
        {
            for (var b = -0.3f; b <= 0.3f; b += 0.02f)
            {
                yield return Sample(texture, centre + new Vector3(0f, a, b));
            }
        }
    }

    /// <summary>
    /// Sums the differences of the three colour channels; alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.1f;
}
