using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input of one frame, filled by the backend (or a script in tests). Screen positions are in
/// pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;

    public bool[] ButtonsHeld { get; } = new bool[ButtonCount];

    public bool[] ButtonsPressed { get; } = new bool[ButtonCount];

    public bool[] ButtonsReleased { get; } = new bool[ButtonCount];

    public HashSet<KeyCode> KeysHeld { get; } = [];

    public HashSet<KeyCode> KeysPressed { get; } = [];

    public HashSet<KeyCode> KeysReleased { get; } = [];

    public Vector2 MousePosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>Characters typed this frame; '\b' stands for a backspace, '\n' for enter.</summary>
    public string TextEntered { get; set; } = "";

    public List<Touch> Touches { get; } = [];

    /// <summary>True while a pointer (mouse or touch) is present, false when it left the window.</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Clears the per-frame edges, keeping held state and position.</summary>
    public void BeginFrame()
    {
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        KeysPressed.Clear();
        KeysReleased.Clear();
        ScrollDelta = Vector2.Zero;
        TextEntered = "";
        Touches.Clear();
    }

    public void SetButton(int button, bool held)
    {
        if (ButtonsHeld[button] == held)
        {
            return;
        }

        ButtonsHeld[button] = held;
        if (held)
        {
            ButtonsPressed[button] = true;
        }
        else
        {
            ButtonsReleased[button] = true;
        }
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held && KeysHeld.Add(key))
        {
            KeysPressed.Add(key);
        }
        else if (!held && KeysHeld.Remove(key))
        {
            KeysReleased.Add(key);
        }
    }

    public void Reset()
    {
        BeginFrame();
        Array.Clear(ButtonsHeld);
        KeysHeld.Clear();
        MousePosition = Vector2.Zero;
        MousePresent = true;
    }
}

/// <summary>Fills the input of a frame: the window backend, or a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
