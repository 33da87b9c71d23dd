using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Owns the engine's state and runs the frame loop. One host runs at a time; disposing it
/// destroys every object and resets the engine's static state.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly World world;
    private readonly Action renderFrame;
    private readonly Action pollSource;
    private readonly Action stepPhysics;
    private readonly Action dispatchPhysicsCallbacks;
    private float fixedAccumulator;

    public GameHost(IInputSource? input = null)
    {
        if (World.Current is not null)
        {
            throw new InvalidOperationException("Another engine host is running; dispose it first.");
        }

        Time.Reset();
        Screen.Reset();
        Application.BackgroundLoadingPriority = LoadingPriority.Normal;
        Input.Input.State.Reset();
        MainThread.Clear();
        world = new World();
        World.Current = world;
        InputSource = input;
        renderFrame = () => Renderer?.Render();
        pollSource = () => InputSource?.Poll(Input.Input.State);
        stepPhysics = () => Physics?.Step(Time.FixedDeltaTime);
        dispatchPhysicsCallbacks = () => Physics?.DispatchCallbacks();
        Current = this;
    }

    public static GameHost? Current { get; private set; }

    public IInputSource? InputSource { get; set; }

    public IPhysicsSimulation? Physics { get; set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Set when the game asked to quit; the backend closes the window.</summary>
    public bool QuitRequested { get; private set; }

    public FrameTimings LastFrame { get; } = new();

    public int LiveBehaviourCount => world.LiveBehaviourCount;

    public int RoutineCount => world.Routines.Count;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame that advanced the clock by <paramref name="realDeltaSeconds"/>.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var stopwatch = Stopwatch.GetTimestamp();

        // 1. Input and work posted from other threads.
        AdvanceClock(realDeltaSeconds);
        PollInput();
        MainThread.Drain();
        world.FlushStarts();
        LastFrame.Input = Lap(ref stopwatch);

        // 2. Fixed steps: as many as the scaled time asks, each followed by its callbacks.
        RunFixedSteps();
        LastFrame.Physics = Lap(ref stopwatch);

        // 3. Update, then the routines and delayed calls it may have made due.
        world.FlushStarts();
        Time.DeltaTime = Time.UnscaledDeltaTime * Time.TimeScale;
        world.RunUpdate();
        world.Routines.Resume(ResumeStage.Frame);
        world.Timers.FireDue();
        Storage.Prefs.RetryPendingSave(Time.RealtimeSinceStartup);
        world.RunLateUpdate();
        LastFrame.Update = Lap(ref stopwatch);

        // 4. Drawing, then the routines that wait for the end of the frame, then the sounds that ended.
        Physics?.Interpolate(Time.FixedDeltaTime > 0f ? fixedAccumulator / Time.FixedDeltaTime : 0f);
        Safe(renderFrame, "render");
        LastFrame.Render = Lap(ref stopwatch);
        world.Routines.Resume(ResumeStage.EndOfFrame);
        AudioSystem.DropFinished();

        // 5. Structural changes last, so that every stage saw the same objects.
        world.ApplyDestroys();
        world.Scenes.ApplyPending();
        world.ApplyDestroys();
        LastFrame.EndOfFrame = Lap(ref stopwatch);
    }

    /// <summary>Runs frames of a fixed length for a span of clock time.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            RunFrame(frameSeconds);
        }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(World.Current, world))
        {
            return;
        }

        world.Shutdown();
        AudioSystem.Forget();
        World.Current = null;
        Current = null;
        MainThread.Clear();
        SceneManager.ClearEvents();
    }

    private static double Lap(ref long stopwatch)
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(stopwatch, now).TotalMilliseconds;
        stopwatch = now;
        return elapsed;
    }

    private static void Safe(Action action, string stage)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, stage);
        }
    }

    private void AdvanceClock(float realDeltaSeconds)
    {
        var unscaled = Math.Clamp(realDeltaSeconds, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.RealtimeSinceStartup += Math.Max(0f, realDeltaSeconds);
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.TimeSinceStart += Time.DeltaTime;
        fixedAccumulator += Time.DeltaTime;
    }

    private void PollInput()
    {
        var state = Input.Input.State;
        state.BeginFrame();
        Safe(pollSource, "input");
    }

    private void RunFixedSteps()
    {
        // Float drift must not drop a step that is due: allow a hair of tolerance.
        var step = Time.FixedDeltaTime;
        while (fixedAccumulator >= step - 1e-6f)
        {
            fixedAccumulator -= step;
            Time.InFixedTimeStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            world.RunFixedUpdate();
            Safe(stepPhysics, "physics step");
            Safe(dispatchPhysicsCallbacks, "physics callbacks");
            world.Routines.Resume(ResumeStage.FixedStep);
            Time.InFixedTimeStep = false;
            world.FlushStarts();
        }

        fixedAccumulator = Math.Max(0f, fixedAccumulator);
    }
}

/// <summary>Milliseconds spent in each stage of the last frame, for diagnostics.</summary>
public sealed class FrameTimings
{
    public double Input { get; internal set; }

    public double Physics { get; internal set; }

    public double Update { get; internal set; }

    public double Render { get; internal set; }

    public double EndOfFrame { get; internal set; }

    public double Total => Input + Physics + Update + Render + EndOfFrame;
}
