using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game window: resizable, aware of high-density displays, toggled to borderless full screen
/// with F11 or when the game sets <see cref="Screen.FullScreen"/>. Escape reaches the game as its
/// back key instead of closing the window. Keeps <see cref="Screen"/> up to date and reports focus
/// changes to <see cref="Application.FocusChanged"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly bool frameLimit;
    private readonly WindowFocusTracker focus = WindowFocusTracker.ReportingToApplication();
    private int appliedFrameRate = -1;

    private RaylibWindow(bool frameLimit, string? rendererName)
    {
        this.frameLimit = frameLimit;
        RendererName = rendererName;
        IsSoftwareRenderer = rendererName is not null && SoftwareRenderer.Matches(rendererName);
    }

    /// <summary>The OpenGL renderer's name (GL_RENDERER), or null when it could not be read.</summary>
    public string? RendererName { get; }

    /// <summary>True when the processor draws (Mesa's llvmpipe and the like): every pixel and sample costs time.</summary>
    public bool IsSoftwareRenderer { get; }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Opens the window; throws when no display or OpenGL context is available.</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        // Raylib goes on after a failed window-system start and crashes, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("Could not open a window: no display (set DISPLAY, or run under xvfb-run).");
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib fixes the buffer's samples as the window opens, before the renderer is known, and
        // keeps every config flag once set, even across a close: so open without samples unless the
        // last run saw a hardware renderer, and add them by opening once more should this one be.
        var multisampled = options.Antialiasing && options.SoftwareRendererLastTime == false;
        var renderer = InitWindow(options, multisampled);
        var wantsSamples = options.Antialiasing && !(renderer is not null && SoftwareRenderer.Matches(renderer));
        if (wantsSamples != multisampled)
        {
            CloseWindow();
            multisampled = wantsSamples;
            renderer = InitWindow(options, multisampled);
        }

        Log.Info($"[Window] : OpenGL renderer {renderer ?? "unknown"}: " + (multisampled ? "4x multisampling" : options.Antialiasing ? "software, one sample per pixel for speed" : "multisampling off"));
        SetExitKey(KeyboardKey.Null);
        if (options.Icon is { } icon)
        {
            SetIcon(icon);
        }

        var window = new RaylibWindow(options.FrameLimit, renderer);
        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        window.BeginFrame();
        return window;
    }

    /// <summary>Handles the window's own keys and size changes; call before each engine frame.</summary>
    public void BeginFrame()
    {
        if (IsKeyPressed(KeyboardKey.F11) || Screen.FullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            ToggleFullscreen();
        }

        var frameRate = frameLimit ? Math.Max(Screen.TargetFrameRate, 0) : 0;
        if (frameRate != appliedFrameRate)
        {
            SetTargetFPS(frameRate);
            appliedFrameRate = frameRate;
        }

        Screen.Width = GetScreenWidth();
        Screen.Height = GetScreenHeight();
        Screen.Dpi = 96f * GetWindowScaleDPI().X;
        focus.Update(IsWindowFocused());
    }

    public void Dispose() => CloseWindow();

    /// <summary>Opens the window with or without a multisampled buffer; returns the renderer's name.</summary>
    private static string? InitWindow(WindowOptions options, bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.FrameLimit)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (multisampled)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window: no display or no OpenGL 3.3 context.");
        }

        return OpenGlContext.RendererName();
    }

    /// <summary>Gives the window its picture; the window system copies the pixels.</summary>
    private static unsafe void SetIcon(Engine.Rendering.Texture2D icon)
    {
        fixed (Engine.Rendering.Color32* pixels = icon.Pixels)
        {
            SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private void ToggleFullscreen()
    {
        ToggleBorderlessWindowed();
        Screen.FullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
    }
}
