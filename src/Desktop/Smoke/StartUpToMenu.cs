using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Ads.Network;
using Game.Flow;
using Game.Table;

namespace Desktop.Smoke;

/// <summary>
/// Runs the start-up as a first-time player would: confirms the preselected date of birth in the
/// age window, accepts the privacy policy, closes an entry interstitial, and ends once the menu
/// scene is in and the loader has finished.
/// </summary>
public static class StartUpToMenu
{
    public static IEnumerator Run()
    {
        while (!InMenu())
        {
            Press("ConfirmButton", under: "AgeTagWindow");
            Press("CloseButton", under: "PrivacyPolicy");
            SimulatedAdNetwork.Showing?.Close();
            yield return null;
        }
    }

    /// <summary>The menu scene is in and the loader has finished.</summary>
    internal static bool InMenu() =>
        SceneManager.ActiveScene.Name == ConstantsManager.lvlNameMenu && EngineObject.FindObjectOfType<Oruk.Loader>() is null;

    /// <summary>Clicks the shown button of that name under the root object named <paramref name="under"/> (anywhere when null), when there is one.</summary>
    internal static void Press(string name, string? under)
    {
        var button = EngineObject.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy && (under is null || Root(b.GameObject).Name == under));
        if (button is not null)
        {
            Log.Info("[SmokeTest] : pressing " + name);
            button.Click();
        }
    }

    /// <summary>The result panel that ends a game or a challenge.</summary>
    internal const string ResultPanel = "WinLoosePanel";

    /// <summary>The table of a game in that mode is up and rests, and no help popup covers it.</summary>
    internal static bool TableRests(EGameMode mode) =>
        GlobalGameInfo.CurrentMode == mode
        && CueController.instance is { } table
        && table.IsAlive()
        && table.allIsSleeping
        && !table.CueBallIsOut
        && !Shown("HelpPopup");

    /// <summary>True while a shown object of that name is on screen.</summary>
    internal static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    private static GameObject Root(GameObject gameObject)
    {
        var transform = gameObject.Transform;
        while (transform.Parent is not null)
        {
            transform = transform.Parent;
        }

        return transform.GameObject;
    }
}
