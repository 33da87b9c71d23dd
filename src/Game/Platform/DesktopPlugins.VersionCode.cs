/*
 * Connects VersionChecker's plug-in class name to the desktop version-code answer.
 */
using Engine.Platform;
using Oruk;

namespace Game.Platform;

public static partial class DesktopPlugins
{
    public static void RegisterVersionCode() => NativeBridge.Register(VersionChecker.PluginClassName, new DesktopVersionCodePlugin());
}
