using Engine.Core;
using Engine.Resources;

namespace Game.Startup;

/// <summary>The game's shipped text resources, the folder Content/Resources next to the executable.</summary>
public static class GameResources
{
    /// <summary>Registers the shipped resource folder with the resource store; safe to call again.</summary>
    public static void AddContentFolder() => ResourceStore.AddFolder(Path.Combine(Application.ContentPath, "Resources"));
}
