namespace Engine.Core;

/// <summary>The window's drawable size and density, kept up to date by the backend.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>Dots per inch; 0 when the platform does not report it.</summary>
    public static float Dpi { get; set; } = 96f;

    public static bool FullScreen { get; set; }

    /// <summary>The <see cref="SleepTimeout"/> that keeps the screen from dimming or sleeping.</summary>
    public const int NeverSleep = -1;

    /// <summary>Seconds before the screen may dim; negative means never (the game keeps it awake).</summary>
    public static int SleepTimeout { get; set; } = -1;

    /// <summary>Frames per second the loop aims for; the backend applies it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        Dpi = 96f;
        FullScreen = false;
        SleepTimeout = -1;
        TargetFrameRate = 60;
    }
}
