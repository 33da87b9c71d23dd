using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI once per frame, in Update: it reads the mouse and the touches of
/// <see cref="Input.Input"/>, hit-tests the canvases (topmost raycast target first) and sends enter,
/// exit, down, up, click, drag and scroll events to the handlers on the hit object or its ancestors.
/// It also keeps the selected object (the focused input field). Only the first enabled event system
/// works; a canvas creates one (kept across scene loads) when none exists.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> enabledSystems = [];
    private readonly PointerRouter router = new();
    private bool changingSelection;

    /// <summary>The event system that routes the pointer, if any.</summary>
    public static EventSystem? Current => enabledSystems.Count > 0 ? enabledSystems[0] : null;

    /// <summary>How far, in pixels, a pressed pointer moves before the press becomes a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>The selected object, such as the input field being edited.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>True while a press that began over the UI is held.</summary>
    internal bool IsAnyPressOnUi => router.IsAnyPressOnUi;

    /// <summary>The current event system, creating a persistent one when there is none.</summary>
    public static EventSystem EnsureExists()
    {
        if (Current is { } current)
        {
            return current;
        }

        // One built in the same scene may not have been enabled yet.
        if (FindObjectsOfType<EventSystem>().FirstOrDefault(e => e.Enabled) is { } pending)
        {
            return pending;
        }

        var created = new GameObject("EventSystem").AddComponent<EventSystem>();
        DontDestroyOnLoad(created.GameObject);
        return created;
    }

    /// <summary>Selects an object: the previous one receives deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (changingSelection || ReferenceEquals(selected, CurrentSelectedGameObject))
        {
            return;
        }

        changingSelection = true;
        try
        {
            var previous = CurrentSelectedGameObject;
            CurrentSelectedGameObject = selected;
            UiEvents.Execute<IDeselectHandler>(previous, static h => h.OnDeselect());
            UiEvents.Execute<ISelectHandler>(selected, static h => h.OnSelect());
        }
        finally
        {
            changingSelection = false;
        }
    }

    /// <summary>True when the pointer (the mouse by default) is over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MousePointerId) => router.Find(pointerId)?.PointerEnter is not null;

    /// <summary>The tracked state of a pointer, or null when it is not known.</summary>
    public PointerEventData? GetPointer(int pointerId) => router.Find(pointerId);

    protected override void OnEnable() => enabledSystems.Add(this);

    protected override void OnDisable()
    {
        enabledSystems.Remove(this);
        router.Clear();
    }

    protected override void Update()
    {
        if (Current != this)
        {
            return;
        }

        if (CurrentSelectedGameObject is { } selected && (selected.IsDestroyed || !selected.ActiveInHierarchy))
        {
            CurrentSelectedGameObject = null;
        }

        UiSystem.UpdateLayout();
        router.Route(this);
    }
}
