using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a 1280x720 screen and pointer gestures in screen pixels.</summary>
public abstract class UiFixture : EngineFixture
{
    protected UiFixture()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    protected static Vector2 CentreOf(Component element) => RectTransform.Of(element.GameObject).ScreenRect.Center;

    protected static Rect ScreenRectOf(Component element) => RectTransform.Of(element.GameObject).ScreenRect;

    protected void Press(Vector2 at)
    {
        Host.PointerDown(at);
        Host.Step();
    }

    protected void MoveTo(Vector2 to)
    {
        Host.PointerMove(to);
        Host.Step();
    }

    protected void Release(Vector2 at)
    {
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps of one frame each, and releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release(to);
    }

    protected List<UiDrawCommand> DrawList()
    {
        var commands = new List<UiDrawCommand>();
        UiSystem.CollectDrawCommands(commands);
        return commands;
    }
}

/// <summary>Records the pointer events its object receives (it handles no drags, so drags go to its parents).</summary>
public sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}

/// <summary>Records the drag events its object receives.</summary>
public sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    public void OnDrag(PointerEventData eventData) => Events.Add("drag");

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}
