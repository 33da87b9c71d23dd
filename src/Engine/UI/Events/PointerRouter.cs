/*
 * Route handles the mouse first, then the current touches, then touches that vanished without an
 * end phase. Process updates a pointer's position and raycast target, then takes it through hover,
 * Press, Release and Drag in that order. What carries over between frames lives in the pointer's
 * data record: Press fills in the press, drag and click fields, Drag uses and changes them, and
 * Release ends the press. The mouse keeps its record from frame to frame, while a touch loses its
 * record when it ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns the frame's mouse and touches into UI events, one <see cref="PointerEventData"/> per pointer.
/// A press goes to the nearest pointer-down handler above the hit (or the nearest click handler);
/// the nearest drag handler above the hit takes the drag once the pointer moves past the threshold,
/// and from then on the press is no click, and a pressed object that is not the drag handler gets its
/// pointer up at once. A click needs the release over the object that took the press; a release
/// with the mouse off the window ends the press and the drag without a click.
/// </summary>
internal sealed class PointerRouter
{
    private const float DoubleClickSeconds = 0.3f;
    private readonly Dictionary<int, PointerEventData> pointers = [];
    /// <summary>
    /// Scratch collections, cleared and refilled by each Route call.
    /// </summary>
    private readonly HashSet<int> seenTouches = [];
    private readonly List<int> lostTouches = [];

    public bool IsAnyPressOnUi
    {
        get
        {
            foreach (var pointer in pointers.Values)
            {
                if (pointer.PressStartedOverUi)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public PointerEventData? Find(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// Forgets the pointers without sending up, end drag or exit to the objects involved.
    /// </summary>
    public void Clear() => pointers.Clear();

    public void Route(EventSystem system)
    {
        var mouse = Pointer(PointerEventData.MousePointerId);
        if (Input.Input.MousePresent)
        {
            Process(system, mouse, Input.Input.MousePosition, Input.Input.GetMouseButtonDown(0), Input.Input.GetMouseButtonUp(0), isTouch: false);
            Scroll(mouse, Input.Input.MouseScrollDelta);
        }
        else
        {
            // A button released off the window still ends its press and drag.
            if (Input.Input.GetMouseButtonUp(0))
            {
                // Process does not run on this path, so the movement is recorded here for the
                // handlers that Release calls.
                mouse.Delta = Input.Input.MousePosition - mouse.Position;
                mouse.Position = Input.Input.MousePosition;
                Release(mouse, null, isTouch: false);
            }

            HandleEnterExit(mouse, null);
        }

        seenTouches.Clear();
        var touches = Input.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            seenTouches.Add(touch.FingerId);
            var pressed = touch.Phase == TouchPhase.Began;
            var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(system, Pointer(touch.FingerId), touch.Position, pressed, released, isTouch: true);
            if (released)
            {
                // Dropped so that a later touch with the same finger id starts from a fresh
                // record.
                pointers.Remove(touch.FingerId);
            }
        }

        // Lost ids are collected first and released in a second loop, so that neither handlers nor
        // removals run while the keys are being enumerated.
        lostTouches.Clear();
        foreach (var id in pointers.Keys)
        {
            if (id != PointerEventData.MousePointerId && !seenTouches.Contains(id))
            {
                lostTouches.Add(id);
            }
        }

        foreach (var lost in lostTouches)
        {
            Release(pointers[lost], null, isTouch: true);
            pointers.Remove(lost);
        }
    }

    private static void Scroll(PointerEventData data, Vector2 delta)
    {
        // Stored even when zero, so that an old turn does not linger. The event goes to the target
        // Process found just before.
        data.ScrollDelta = delta;
        if (delta != Vector2.Zero)
        {
            UiEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(data.PointerCurrentRaycast, data, static (h, d) => h.OnScroll(d));
        }
    }

    /// <summary>
    /// Forgets destroyed or inactive objects without sending them an exit. With PointerEnter
    /// cleared, HandleEnterExit sends exit to the objects still hovered and enters the target's
    /// whole chain afresh.
    /// </summary>
    private static void DropStale(PointerEventData data)
    {
        data.Hovered.RemoveAll(o => o.IsDestroyed || !o.ActiveInHierarchy);
        if (data.PointerEnter is { } entered && (entered.IsDestroyed || !entered.ActiveInHierarchy))
        {
            data.PointerEnter = null;
        }
    }

    /// <summary>
    /// Climbs from a, itself included, to the first object whose transform b counts as a child of.
    /// Null means they share none, and HandleEnterExit then walks both chains to the top.
    /// </summary>
    private static GameObject? CommonRoot(GameObject a, GameObject b)
    {
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        DropStale(data);
        if (target is null || data.PointerEnter is null)
        {
            // Loops over a copy, so a handler that changes Hovered does not break the enumeration.
            foreach (var hovered in data.Hovered.ToArray())
            {
                UiEvents.Execute<IPointerExitHandler, PointerEventData>(hovered, data, static (h, d) => h.OnPointerExit(d));
            }

            data.Hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
        }

        if (ReferenceEquals(data.PointerEnter, target))
        {
            return;
        }

        // Moving between two sibling buttons in a panel sends exit to the first and enter to the
        // second; the panel is their common root and gets neither.
        var common = data.PointerEnter is { } previous ? CommonRoot(previous, target) : null;
        for (var t = data.PointerEnter?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            UiEvents.Execute<IPointerExitHandler, PointerEventData>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Remove(t.GameObject);
        }

        // Set between the two loops, so exit handlers still see the old target and enter handlers
        // see the new one.
        data.PointerEnter = target;
        var entered = new List<GameObject>();
        for (var t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            UiEvents.Execute<IPointerEnterHandler, PointerEventData>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
            entered.Add(t.GameObject);
        }

        // The new entries are deepest first and lie below the common root, so inserting them at
        // the front keeps Hovered in that order.
        data.Hovered.InsertRange(0, entered);
    }

    /// <summary>
    /// Sends up, then click, then end drag, and clears the press fields only afterwards, so
    /// handlers can still read them. IsAnyPressOnUi also counts the press until then.
    /// </summary>
    private static void Release(PointerEventData data, GameObject? over, bool isTouch)
    {
        UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(over);
        // If a child took the press with a down handler and only its parent handles clicks, the
        // two objects differ and no click is sent.
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
        {
            UiEvents.Execute<IPointerClickHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.PointerDrag is not null && data.Dragging)
        {
            UiEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.PressStartedOverUi = false;
        if (isTouch)
        {
            HandleEnterExit(data, null);
        }
    }

    private static void Drag(EventSystem system, PointerEventData data)
    {
        // Also ends the call in a frame with a press or release, since Press zeroes Delta and
        // Release clears PointerDrag.
        if (data.PointerDrag is null || !data.IsPointerMoving)
        {
            return;
        }

        if (!data.Dragging && ShouldStartDrag(system, data))
        {
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            // Set only after OnBeginDrag returns, so that handler still sees Dragging as false.
            data.Dragging = true;
            data.EligibleForClick = false;
        }

        if (!data.Dragging)
        {
            return;
        }

        // Holds again on later moves, but PointerPress is null by then, so the pressed object gets
        // its up once, and Release has no object left to send another to.
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        UiEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>
    /// Measures the straight distance from the press point, not the path travelled. With the
    /// default threshold of 10, a move of (6, 8) gives 36 + 64 = 100 and starts the drag, since
    /// equality counts.
    /// </summary>
    private static bool ShouldStartDrag(EventSystem system, PointerEventData data) =>
        !data.UseDragThreshold || Vector2.DistanceSquared(data.PressPosition, data.Position) >= system.PixelDragThreshold * system.PixelDragThreshold;

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id);
            pointers[id] = data;
        }

        return data;
    }

    private void Process(EventSystem system, PointerEventData data, Vector2 position, bool pressed, bool released, bool isTouch)
    {
        // A pointer seen for the first time has no earlier position, so its delta is zero instead
        // of a jump from the origin.
        data.Delta = data.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        data.HasPosition = true;
        // Cast once per pointer and frame: hover, press and release all use this target, even if a
        // handler changes the UI in between.
        var over = UiSystem.Raycast(position)?.GameObject;
        data.PointerCurrentRaycast = over;

        // The mouse hovers before it presses; a finger enters with its press and leaves with its release.
        if (!isTouch)
        {
            HandleEnterExit(data, over);
        }

        // Press comes before Release, so a tap that begins and ends within one frame can still
        // click.
        if (pressed)
        {
            Press(system, data, over, isTouch);
        }

        if (released)
        {
            Release(data, over, isTouch);
        }

        Drag(system, data);
    }

    private void Press(EventSystem system, PointerEventData data, GameObject? over, bool isTouch)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Reset before any handler runs, so that OnInitializePotentialDrag can turn the threshold
        // off for this press.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = over;
        data.PressStartedOverUi = over is not null;

        // A press outside the selected object clears the selection. This precedes the down event,
        // so a down handler can then select its own object.
        if (!ReferenceEquals(UiEvents.GetEventHandler<ISelectHandler>(over), system.CurrentSelectedGameObject))
        {
            system.SetSelectedGameObject(null);
        }

        if (isTouch)
        {
            HandleEnterExit(data, over);
        }

        var pressed = UiEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(over, data, static (h, d) => h.OnPointerDown(d))
            ?? UiEvents.GetEventHandler<IPointerClickHandler>(over);

        var now = Time.UnscaledTime;
        // Each gap is measured from the previous press: presses on one object at 1.0, 1.2 and 1.4
        // seconds count 1, 2 and 3, and one at 1.9 starts again at 1.
        data.ClickCount = pressed is not null && ReferenceEquals(pressed, data.LastPress) && now - data.ClickTime < DoubleClickSeconds ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        // Kept apart from PointerPress, which Release clears, so that the next press can be
        // compared with this one.
        data.LastPress = pressed;

        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(over);
        UiEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }
}
