using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Fills the engine's input from the window: the mouse (y flipped so the origin is at the bottom
/// left), its buttons and wheel, keys and typed text. The desktop window system has no touch input
/// of its own (a touch screen drives the mouse pointer there), so no touches are reported.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly StringBuilder typed = new();

    public void Poll(InputState state)
    {
        var mouse = GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        state.MousePresent = IsCursorOnScreen();
        state.ScrollDelta = GetMouseWheelMoveV();
        for (var button = 0; button < 3; button++)
        {
            // A click shorter than a frame still shows as a press and a release.
            if (IsMouseButtonPressed((MouseButton)button))
            {
                state.SetButton(button, true);
            }

            state.SetButton(button, IsMouseButtonDown((MouseButton)button));
        }

        foreach (var (key, raylibKeys) in KeyMap.Entries)
        {
            if (raylibKeys.Any(k => IsKeyPressed(k)))
            {
                state.SetKey(key, true);
            }

            state.SetKey(key, raylibKeys.Any(k => IsKeyDown(k)));
        }

        state.TextEntered = ReadTypedText();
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

        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }

        return typed.ToString();
    }
}
