using Engine.Platform;

namespace Game.Platform;

/// <summary>The desktop's version-code plug-in: answers "getVersionCode" with the build number of the game's assembly.</summary>
public sealed class DesktopVersionCodePlugin(int versionCode) : INativePlugin
{
    public DesktopVersionCodePlugin()
        : this(typeof(DesktopVersionCodePlugin).Assembly.GetName().Version?.Build ?? 0)
    {
    }

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "getVersionCode" => versionCode,
        _ => throw new MissingMethodException(nameof(DesktopVersionCodePlugin), methodName),
    };
}
