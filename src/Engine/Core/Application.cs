namespace Engine.Core;

/// <summary>Facts about the running game: its data folder, version and build flavour.</summary>
public static class Application
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => (UrlOpener, IsDevelopmentBuild) = (_ => Task.FromResult(false), false));

    /// <summary>Per-user folder for preferences, downloads, logs and screenshots.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "eightball-data");

    /// <summary>Folder of the shipped content (resources, challenge files).</summary>
    public static string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public static string Version { get; set; } = "1.0";

    /// <summary>The platform the game runs on; the desktop player of this machine unless set.</summary>
    public static RuntimePlatform Platform { get; set; } = DesktopPlatform();

    /// <summary>True when the game runs inside a development tool rather than as a player; stand-in services apply.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>True in development builds and when started with developer options.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>Priority of background scene loads (<see cref="SceneManager.LoadSceneAsync"/>); reset by each new host.</summary>
    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>
    /// Opens an address with the desktop's default handler and reports whether it could (false when no
    /// handler exists or it failed); replaced in tests.
    /// </summary>
    public static Func<string, Task<bool>> UrlOpener { get; set; } = _ => Task.FromResult(false);

    public static Task<bool> OpenUrl(string url) => UrlOpener(url);

    /// <summary>Raised on the main thread when the game's window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Reports a change of the window's focus; called by the backend.</summary>
    public static void RaiseFocusChanged(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    public static void Quit() => Hosting.GameHost.Current?.RequestQuit();

    /// <summary>The platform's per-user data folder for a profile (XDG_DATA_HOME on Linux).</summary>
    public static string DefaultDataPath(string profile) => DataPath(profile, Environment.GetEnvironmentVariable("XDG_DATA_HOME"));

    /// <summary>
    /// The profile's folder under <paramref name="xdgDataHome"/>; a relative value is ignored, as the
    /// XDG rules say, since it would tie the player's data to the folder the game was started from.
    /// </summary>
    internal static string DataPath(string profile, string? xdgDataHome)
    {
        var root = string.IsNullOrEmpty(xdgDataHome) || !Path.IsPathRooted(xdgDataHome)
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create)
            : xdgDataHome;
        return Path.Combine(root, "eightball", profile);
    }

    private static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
