using Engine.Core;

namespace Engine.Raylib;

/// <summary>
/// Turns the window's focus, polled once a frame, into one report per change. A new window is
/// taken to have the focus, so a window that opens behind another reports the loss at once.
/// </summary>
public sealed class WindowFocusTracker(Action<bool> report)
{
    private bool focused = true;

    /// <summary>
    /// A tracker whose reports reach <see cref="Application.FocusChanged"/> at the start of the next
    /// engine frame, where the frame loop logs whatever a listener throws.
    /// </summary>
    public static WindowFocusTracker ReportingToApplication() =>
        new(hasFocus => MainThread.Post(() => Application.RaiseFocusChanged(hasFocus)));

    /// <summary>Feeds this frame's focus; reports it only when it differs from the last one fed.</summary>
    public void Update(bool hasFocus)
    {
        if (hasFocus == focused)
        {
            return;
        }

        focused = hasFocus;
        report(hasFocus);
    }
}
