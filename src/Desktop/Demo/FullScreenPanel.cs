/*
 * Appends one menu-like frame of draw commands to the caller's list, working from the current
 * screen size on each call, so the order of adding is back to front.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>A translucent panel over the whole screen with a heading, lines of text and a clipped list, as a menu would draw.</summary>
public sealed class FullScreenPanel : IUiDrawSource
{
    public void CollectDrawCommands(List<UiDrawCommand> into)
    {
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        into.Add(new UiDrawCommand(UiDrawKind.Rect, screen, new Color(0.05f, 0.08f, 0.12f, 0.45f)));
        var box = new Rect((Screen.Width / 2f) - 300f, (Screen.Height / 2f) - 200f, 600f, 400f);
        into.Add(new UiDrawCommand(UiDrawKind.Rect, box, new Color(0.1f, 0.14f, 0.2f, 0.9f), CornerRadius: 18f));
        into.Add(new UiDrawCommand(UiDrawKind.Text, new Rect(box.X, box.YMax - 70f, box.Width, 60f), Color.White, Text: "Main menu", FontSize: 36f));
        // The clip spans YMax - 380 to YMax - 90 of the box and holds until the matching PopClip.
        into.Add(new UiDrawCommand(UiDrawKind.PushClip, new Rect(box.X + 20f, box.Y + 20f, box.Width - 40f, box.Height - 110f), Color.Clear));
        for (var i = 0; i < 10; i++)
        {
            // Y falls by 36 per row: row 0 starts at YMax - 130, row 7 at YMax - 382 loses its
            // last 2 units, and rows 8 and 9 fall wholly outside the clip.
            var row = new Rect(box.X + 30f, box.YMax - 130f - (i * 36f), box.Width - 60f, 30f);
            into.Add(new UiDrawCommand(UiDrawKind.Rect, row, new Color(1f, 1f, 1f, 0.08f), CornerRadius: 6f));
            into.Add(new UiDrawCommand(UiDrawKind.Text, row, new Color(0.9f, 0.9f, 0.9f), Text: $"Menu entry {i + 1}", FontSize: 20f, Alignment: TextAnchor.MiddleLeft));
        }

        into.Add(new UiDrawCommand(UiDrawKind.PopClip, default, Color.Clear));
    }
}
