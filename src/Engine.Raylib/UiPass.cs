/*
 * Replays the collected draw commands in list order, so the order decides which clip applies to
 * which drawing. Rects, images and text go through Raylib's batched 2D drawing, while clips change
 * the OpenGL scissor at once; the batch is therefore flushed before each scissor change. Positions
 * stay in screen units, and the framebuffer scale is applied here only to scissor rects.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRect = Engine.Rendering.Rect;

namespace Engine.Raylib;

/// <summary>
/// Draws the frame's screen-space UI over the scene from the UI draw list. UI rects have their
/// origin at the bottom left; Raylib's 2D drawing has it at the top left, scissor rects (like all of
/// OpenGL) at the bottom left again.
/// </summary>
internal sealed class UiPass(GpuTextures textures, FontSet fonts)
{
    private readonly List<UiDrawCommand> commands = [];
    /// <summary>
    /// The top is already the intersection of the open clips, so a pop only has to apply the new
    /// top again.
    /// </summary>
    private readonly Stack<EngineRect> clips = new();

    public void Draw(float screenHeight, Vector2 framebufferScale)
    {
        UiDrawSources.CollectAll(commands);
        foreach (var command in commands)
        {
            switch (command.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(command, screenHeight);
                    break;
                case UiDrawKind.Image:
                    DrawImage(command, screenHeight);
                    break;
                case UiDrawKind.Text:
                    DrawText(command, screenHeight);
                    break;
                case UiDrawKind.PushClip:
                    // A nested clip can narrow its parent but not widen it: x from 50 to 150
                    // inside 0 to 100 leaves 50 to 100.
                    clips.Push(clips.Count > 0 ? clips.Peek().Intersect(command.Rect) : command.Rect);
                    Scissor(clips.Peek(), framebufferScale);
                    break;
                // A pop without a matching push matches no case and is ignored.
                case UiDrawKind.PopClip when clips.Count > 0:
                    clips.Pop();
                    if (clips.Count > 0)
                    {
                        Scissor(clips.Peek(), framebufferScale);
                    }
                    else
                    {
                        // What is still batched was drawn under the clip, so it must reach OpenGL
                        // before the scissor goes off.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableScissorTest();
                    }

                    break;
            }
        }

        // Pushes left open would otherwise clip whatever is drawn next and carry over into the
        // next call.
        if (clips.Count > 0)
        {
            clips.Clear();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// On a screen 720 high, a rect with Y 100 and height 50 has its top at 720 - 150 = 570.
    /// </summary>
    private static Rectangle TopDown(EngineRect rect, float screenHeight) => new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);

    private static void DrawRect(in UiDrawCommand command, float screenHeight)
    {
        var rect = TopDown(command.Rect, screenHeight);
        var color = RaylibConvert.ToRaylib(command.Color);
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (command.CornerRadius > 0f && shorter > 0f)
        {
            // Raylib takes roundness as a fraction of half the shorter side: radius 10 on a 100 by
            // 40 rect gives 0.5. Larger radii stop at 1, a full half circle. The check above also
            // keeps a zero side out of the division.
            DrawRectangleRounded(rect, Math.Min(1f, 2f * command.CornerRadius / shorter), 8, color);
        }
        else
        {
            DrawRectangleRec(rect, color);
        }
    }

    private static void Scissor(EngineRect rect, Vector2 scale)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Edges are rounded rather than sizes, so rects that touch still touch in pixels: at scale
        // 1.25, x from 1 to 7 becomes 1 to 9, and a neighbour starting at 7 starts at 9. Inverted
        // rects get size 0, because OpenGL rejects negative ones.
        var x = (int)MathF.Round(rect.X * scale.X);
        var y = (int)MathF.Round(rect.Y * scale.Y);
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Round(rect.XMax * scale.X) - x), Math.Max(0, (int)MathF.Round(rect.YMax * scale.Y) - y));
    }

    private void DrawImage(in UiDrawCommand command, float screenHeight)
    {
        var texture = textures.Get(command.Texture);

        // An empty UV rect means the whole texture. Rows go up the texture (row 0 at the bottom), so
        // the source rect is flipped: its top edge is the UV rect's top.
        var uv = command.Uv.Width == 0f && command.Uv.Height == 0f ? new EngineRect(0f, 0f, 1f, 1f) : command.Uv;
        // With UV Y 0.25 and height 0.5 on a texture 64 high, Y is 16 and the height -32, so the
        // top edge samples row 48 and the bottom edge row 16.
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
        DrawTexturePro(texture, source, TopDown(command.Rect, screenHeight), Vector2.Zero, 0f, RaylibConvert.ToRaylib(command.Color));
    }

    private void DrawText(in UiDrawCommand command, float screenHeight)
    {
        if (string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        var size = command.FontSize;
        // An infinite width turns wrapping off.
        var lines = TextLayout.Lines(command.Text, size, command.WordWrap ? command.Rect.Width : float.PositiveInfinity);
        var lineHeight = size * FontSet.LineHeight;
        var box = TopDown(command.Rect, screenHeight);
        var (horizontal, vertical) = AnchorFractions.Of(command.Alignment);
        // Two lines of 20 in a box 100 high leave 60, so a fraction of 0.5 starts them 30 down.
        // Text taller than the box makes this negative and spills over the edges.
        var top = box.Y + ((box.Height - (lines.Count * lineHeight)) * vertical);
        var font = fonts.For(size);
        var color = RaylibConvert.ToRaylib(command.Color);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = fonts.Measure(lines[i], size).X;
            var x = box.X + ((box.Width - width) * horizontal);
            var y = top + (i * lineHeight) + ((lineHeight - size) / 2f);
            // Whole coordinates keep glyphs from being smeared between neighbouring pixels.
            DrawTextEx(font, lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), size, fonts.Spacing(size), color);
        }
    }
}
