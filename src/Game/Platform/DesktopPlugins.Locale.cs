using Engine.Platform;
using Oruk.Ads.Internal;

namespace Game.Platform;

/// <summary>Registers the desktop implementations of the native plug-ins with the engine's bridge.</summary>
public static partial class DesktopPlugins
{
    public static void RegisterLocale() => NativeBridge.Register(LocaleGetter.PluginClassName, new DesktopLocalePlugin());
}
