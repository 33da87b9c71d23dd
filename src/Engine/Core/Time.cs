namespace Engine.Core;

/// <summary>Frame and physics time, advanced by the host's frame loop.</summary>
public static class Time
{
    private static float fixedDeltaTime = 0.02f;
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start of the host.</summary>
    public static float TimeSinceStart { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    /// <summary>Seconds of the clock that drives the host (the manual clock in tests).</summary>
    public static float RealtimeSinceStartup { get; internal set; }

    public static float FixedTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    /// <summary>Largest scaled time one frame may advance; longer frames run slow rather than in huge steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Length of one physics step in seconds; must be positive.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>Speed of scaled time; 0 pauses it. Never negative.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0f;
        UnscaledTime = 0f;
        RealtimeSinceStartup = 0f;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedTimeStep = false;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        MaximumDeltaTime = 1f / 3f;
    }
}
