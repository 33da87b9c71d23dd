using Engine.Core;
using Engine.Resources;
using Game.Flow;

namespace Game.Challenges;

/// <summary>The manager's template at "challenges/ChallengeModeManager", configured with the shipped sets.</summary>
public static class ChallengeModeManagerTemplate
{
    public static void Register() => ResourceStore.RegisterTemplate(ChallengeModeManager.TemplatePath, Build);

    /// <summary>Registers the template unless one is registered already.</summary>
    public static void RegisterIfMissing()
    {
        if (ResourceStore.LoadTemplate(ChallengeModeManager.TemplatePath) is null)
        {
            Register();
        }
    }

    private static GameObject Build()
    {
        var manager = new GameObject("ChallengeModeManager");
        manager.AddComponent<ChallengeModeManager>(m =>
        {
            m.gameName = ConstantsManager.gameNameChallenge;
            m.allSets = ShippedChallengeSets.Load(ShippedChallengeSets.Root);
        });
        return manager;
    }
}
