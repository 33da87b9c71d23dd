/*
 * Checks that a drag ended from code while the pointer is still down stays ended for the rest of
 * that gesture, and that a fresh press and drag moves the content again.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectEndDragTests : UiFixture
{
    [Fact]
    public void Ended_drag_ignores_the_rest_of_the_gesture_and_the_next_drag_starts_normally()
    {
        var canvas = UiFactory.CreateCanvas();
        var scroll = UiFactory.CreateScrollView(canvas, scrollbar: false).Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 300f));
        scroll.MovementType = MovementType.Unrestricted;
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(0f, 2000f);
        Host.Step();
        var start = CentreOf(scroll);

        Press(start);
        MoveTo(start + new Vector2(0f, 40f));
        MoveTo(start + new Vector2(0f, 80f));
        Assert.True(scroll.IsDragging);
        // The pointer has not been released, so the move and release below belong to the same
        // gesture and must leave the content at the held position.
        scroll.EndDrag();
        var held = content.AnchoredPosition;
        MoveTo(start + new Vector2(0f, 160f));
        Release(start + new Vector2(0f, 160f));
        Host.Step(10);

        Assert.Equal(held, content.AnchoredPosition);
        Drag(start, start + new Vector2(0f, 100f));
        Assert.True(content.AnchoredPosition.Y > held.Y + 50f);
    }
}
