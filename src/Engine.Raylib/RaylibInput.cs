using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Fills the engine's input from the window: the mouse (y flipped so the origin is at the bottom
/// left), its buttons and wheel, keys and typed text. A key tapped and released between two frames
/// shows as pressed in one frame and released in the next, so no tap is lost. The desktop window system has no touch input of its own (a touch screen drives the mouse
/// pointer there), so no touches are reported.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> tapped = [];
    private readonly HashSet<KeyCode> releasePending = [];

    public void Poll(InputState state)
    {
        var mouse = GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        state.MousePresent = IsCursorOnScreen();
        state.ScrollDelta = GetMouseWheelMoveV();
        for (var button = 0; button < 3; button++)
        {
            state.SetButton(button, IsMouseButtonDown((MouseButton)button));
        }

        ReadKeys(state);
        state.TextEntered = ReadTypedText();
    }

    private void ReadKeys(InputState state)
    {
        // The queue of pressed keys keeps taps that were already released when the frame began.
        tapped.Clear();
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            tapped.Add((KeyboardKey)key);
        }

        foreach (var (key, raylibKeys) in KeyMap.Entries)
        {
            var pressed = raylibKeys.Any(tapped.Contains);
            var down = raylibKeys.Any(k => IsKeyDown(k));
            if (releasePending.Remove(key) && !pressed)
            {
                state.SetKey(key, down);
                continue;
            }

            if (pressed && !down)
            {
                releasePending.Add(key);
            }

            state.SetKey(key, down || pressed);
        }
    }

    private string ReadTypedText()
    {
        typed.Clear();
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        if (tapped.Contains(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (tapped.Contains(KeyboardKey.Enter) || tapped.Contains(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }

        return typed.ToString();
    }
}
