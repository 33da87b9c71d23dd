using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The pointer button an event is about; touches count as the left button.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// The state of one pointer (the mouse, or one finger) as the event system tracks it from press to
/// release; handlers receive it with every event. Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer id of the mouse; touches use their finger id.</summary>
    public const int MousePointerId = -1;

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>True between begin drag and end drag. A handler may clear it to drop the rest of a drag gesture.</summary>
    public bool Dragging { get; set; }

    /// <summary>When false, a drag begins with the first movement instead of after the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether releasing now over the pressed object would be a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses on the same object in quick succession (double click is 2).</summary>
    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>The raycast target under the pointer this frame.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The raycast target the press went down on.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (the one that received the last enter).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that received the pointer down, or that would receive the click.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The raycast target under the pointer at press time, whether or not it handles the press.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that receives this press's drag events.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>Objects the pointer is inside, deepest first.</summary>
    public List<GameObject> Hovered { get; } = [];

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    internal bool PressStartedOverUi { get; set; }

    internal bool HasPosition { get; set; }

    internal GameObject? LastPress { get; set; }
}
