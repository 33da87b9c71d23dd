using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Desktop.Smoke;

/// <summary>
/// Clicks with the window's mouse as a player would: a press in one frame and the release in the
/// next over a screen point, laid over the window's own input, so the UI's hit test and event
/// routing decide what the click reaches. Between clicks the window's input passes unchanged.
/// </summary>
internal sealed class SmokePointer(IInputSource window) : IInputSource
{
    private readonly Queue<(Vector2 Position, bool Held)> steps = new();

    private static SmokePointer? current;

    /// <summary>True while a click is still being played.</summary>
    public bool Busy => steps.Count > 0;

    /// <summary>The pointer laid over the running host's input, laid on the first time it is asked for.</summary>
    public static SmokePointer Current
    {
        get
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("No host is running.");
            if (current is null || !ReferenceEquals(host.InputSource, current))
            {
                current = new SmokePointer(host.InputSource ?? new ScriptedInput());
                host.InputSource = current;
            }

            return current;
        }
    }

    /// <summary>Queues a click on the middle of the element's rectangle on screen.</summary>
    public void Click(RectTransform target)
    {
        var middle = target.ScreenRect.Center;
        steps.Enqueue((middle, true));
        steps.Enqueue((middle, false));
    }

    public void Poll(InputState state)
    {
        window.Poll(state);
        if (steps.TryDequeue(out var step))
        {
            state.MousePosition = step.Position;
            state.MousePresent = true;
            state.SetButton(0, step.Held);
        }
    }
}
