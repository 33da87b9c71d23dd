/*
 * Lays text out in the object's local space, y up, then turns each glyph corner into world space
 * and hands it to the rlgl batch. Sizes come from the largest font's atlas in pixels and are
 * scaled to local units, so one atlas serves every character size. The caller has to set the
 * camera matrices and depth state first, as ScenePass does.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws 3D text as glyph quads from the font atlas into Raylib's batch, in the text object's xy plane.</summary>
internal sealed class TextMeshDrawer(FontSet fonts)
{
    public unsafe void Draw(TextMesh text)
    {
        var font = fonts.Largest;
        var atlasSize = (float)font.BaseSize;
        var lines = text.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        // Local units per atlas pixel: a character size of 0.5 with a 64-pixel atlas gives about
        // 0.0078.
        var unit = text.CharacterSize / atlasSize;
        var lineHeight = text.CharacterSize * text.LineSpacing;
        var widths = lines.Select(l => fonts.Measure(l, atlasSize).X * unit).ToArray();
        // Split returns at least one line even for empty text, so Max has a value to work on.
        var blockWidth = widths.Max();
        var blockHeight = lines.Length * lineHeight;
        var (horizontal, vertical) = AnchorFractions.Of(text.Anchor);
        // The anchor point sits at the local origin. With both fractions 0.5, a block 4 wide and 2
        // high gets left -2 and top 1.
        var left = -horizontal * blockWidth;
        var top = vertical * blockHeight;
        var toWorld = text.Transform.LocalToWorldMatrix;
        var color = text.Color.ToColor32();
        var padding = font.GlyphPadding;
        var texture = font.Texture;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < lines.Length; i++)
        {
            var pen = left + ((blockWidth - widths[i]) * AlignmentFraction(text.Alignment));
            // The spacing beyond the character size is split evenly above and below the line.
            var lineTop = top - (i * lineHeight) - ((lineHeight - text.CharacterSize) / 2f);
            foreach (var rune in lines[i].EnumerateRunes())
            {
                var index = GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var source = font.Recs[index];
                if (rune.Value != ' ')
                {
                    // Quad and texture rect grow by the same padding, so the glyph keeps its size
                    // and place. Glyph offsets count downwards while local y goes up, hence the
                    // subtractions for y.
                    var x0 = pen + ((glyph.OffsetX - padding) * unit);
                    var y0 = lineTop - ((glyph.OffsetY - padding) * unit);
                    var x1 = x0 + ((source.Width + (2 * padding)) * unit);
                    var y1 = y0 - ((source.Height + (2 * padding)) * unit);
                    var u0 = (source.X - padding) / texture.Width;
                    var v0 = (source.Y - padding) / texture.Height;
                    var u1 = (source.X + source.Width + padding) / texture.Width;
                    var v1 = (source.Y + source.Height + padding) / texture.Height;
                    Vertex(toWorld, x0, y0, u0, v0);
                    Vertex(toWorld, x0, y1, u0, v1);
                    Vertex(toWorld, x1, y1, u1, v1);
                    Vertex(toWorld, x1, y0, u1, v0);
                }

                // Spaces draw no quad but still move the pen. A glyph without an advance moves it
                // by its atlas width.
                pen += (glyph.AdvanceX == 0 ? source.Width : glyph.AdvanceX) * unit;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float AlignmentFraction(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Center => 0.5f,
        _ => 1f,
    };

    /// <summary>
    /// Transforming here lets texts with different transforms share a batch under the camera's
    /// matrices alone.
    /// </summary>
    private static void Vertex(Matrix4x4 toWorld, float x, float y, float u, float v)
    {
        var world = Vector3.Transform(new Vector3(x, y, 0f), toWorld);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(world.X, world.Y, world.Z);
    }
}
