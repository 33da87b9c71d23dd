using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// A host for tests and tools: a manual clock that advances a fixed amount per frame, and
/// scripted pointer and key input. No window, no sound.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ScriptedInput input = new();

    public HeadlessHost(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        Host = new GameHost(input);
    }

    public GameHost Host { get; }

    public float FrameSeconds { get; set; }

    public ScriptedInput Input => input;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames for that much clock time.</summary>
    public void RunFor(float seconds) => Host.RunFor(seconds, FrameSeconds);

    /// <summary>Runs frames until the condition holds; false if it still did not after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrame(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Loads a scene and runs the frame that applies it.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    /// <summary>Presses the primary pointer at a screen point (pixels, origin bottom left) for the next frame.</summary>
    public void PointerDown(Vector2 position) => input.Queue(s =>
    {
        s.MousePosition = position;
        s.SetButton(0, true);
    });

    public void PointerMove(Vector2 position) => input.Queue(s => s.MousePosition = position);

    public void PointerUp(Vector2 position) => input.Queue(s =>
    {
        s.MousePosition = position;
        s.SetButton(0, false);
    });

    /// <summary>Presses and releases the pointer over two frames.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(KeyCode key)
    {
        input.Queue(s => s.SetKey(key, true));
        Step();
        input.Queue(s => s.SetKey(key, false));
        Step();
    }

    public void TypeText(string text)
    {
        input.Queue(s => s.TextEntered = text);
        Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Input that tests script: each queued change applies at the start of the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> pending = new();

    public void Queue(Action<InputState> change) => pending.Enqueue(change);

    public void Poll(InputState state)
    {
        while (pending.Count > 0)
        {
            pending.Dequeue()(state);
        }
    }
}
