namespace Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Eight Ball";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Waits for the display's refresh and caps the frame rate at <see cref="Engine.Core.Screen.TargetFrameRate"/>; off to measure raw frame times.</summary>
    public bool FrameLimit { get; init; } = true;

    /// <summary>Four-sample anti-aliasing, for smooth ball and cushion edges; a software OpenGL renderer draws one sample per pixel all the same.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>
    /// What the last run found: true when it drew through a software renderer, null when unknown. The
    /// window opens with a multisampled buffer only when this says hardware; should the renderer turn
    /// out to be hardware all the same, the window opens once more with the buffer it deserves.
    /// </summary>
    public bool? SoftwareRendererLastTime { get; init; }

    /// <summary>The picture the window system shows for the window (title bar, task bar); none keeps the system's default.</summary>
    public Engine.Rendering.Texture2D? Icon { get; init; }
}
