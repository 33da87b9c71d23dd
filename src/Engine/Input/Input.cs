using System.Numerics;

namespace Engine.Input;

/// <summary>Mouse, touch and keyboard state of the current frame.</summary>
public static class Input
{
    internal static InputState State { get; } = new();

    /// <summary>Pointer position in pixels, origin at the bottom left.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    public static bool MousePresent => State.MousePresent;

    public static string InputString => State.TextEntered;

    public static int TouchCount => State.Touches.Count;

    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static bool BackPressed => State.KeysPressed.Contains(KeyCode.Escape);

    public static bool AnyKeyDown => State.KeysPressed.Count > 0 || State.ButtonsPressed.Any(b => b);

    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>0 is the primary (left) button, 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => State.ButtonsHeld[button];

    public static bool GetMouseButtonDown(int button) => State.ButtonsPressed[button];

    public static bool GetMouseButtonUp(int button) => State.ButtonsReleased[button];

    public static bool GetKey(KeyCode key) => State.KeysHeld.Contains(key);

    public static bool GetKeyDown(KeyCode key) => State.KeysPressed.Contains(key);

    public static bool GetKeyUp(KeyCode key) => State.KeysReleased.Contains(key);
}
