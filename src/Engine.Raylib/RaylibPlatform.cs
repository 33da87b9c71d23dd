using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window, renderer, input and sound of one run, and the loop that drives the engine with them.</summary>
public sealed class RaylibPlatform : IDisposable
{
    private readonly RaylibAudioOutput? audio;

    private RaylibPlatform(RaylibWindow window, RaylibRenderer renderer, RaylibAudioOutput? audio)
    {
        Window = window;
        Renderer = renderer;
        this.audio = audio;
    }

    public RaylibWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInput Input { get; } = new();

    /// <summary>Opens the window and the sound device (silent when there is none); the font is rasterised meanwhile.</summary>
    public static RaylibPlatform Start(WindowOptions options)
    {
        var fonts = FontSet.Prepare();
        var window = RaylibWindow.Open(options);
        var renderer = new RaylibRenderer(fonts, scaleSceneDown: window.IsSoftwareRenderer);
        return new RaylibPlatform(window, renderer, RaylibAudioOutput.TryOpen());
    }

    /// <summary>Makes this platform the host's renderer and input and the engine's sound output.</summary>
    public void Attach(GameHost host)
    {
        host.Renderer = Renderer;
        host.InputSource = Input;
        AudioSystem.Output = audio ?? (IAudioOutput)new SilentAudioOutput();
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="stop"/> (asked once
    /// before each frame) says so.
    /// </summary>
    public void Run(GameHost host, Func<bool> stop)
    {
        while (!Window.CloseRequested && !host.QuitRequested && !stop())
        {
            Window.BeginFrame();
            host.RunFrame(GetFrameTime());
            audio?.Update();
        }
    }

    public void Dispose()
    {
        AudioSystem.Output = new SilentAudioOutput();
        audio?.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
