using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Game.Flow;
using Game.Table;
using Game.Table.Simulation;

namespace Desktop.Smoke;

/// <summary>
/// A practice game from the menu: starts it with the menu's Practice button (closing the help popup
/// of a first game), keeps pictures of the table before the break in both views and of the settings
/// popup, then plays one soft shot into the rack and waits until the table rests and the aim guide is back.
/// </summary>
public static class PracticeShot
{
    /// <summary>A soft break: the balls come to rest within seconds.</summary>
    public static readonly ShotRequest Shot = new(Power: 0.2f);

    public static IEnumerator StartFromMenu()
    {
        StartUpToMenu.Press("Practice", under: null);
        while (!AtTable(out _))
        {
            StartUpToMenu.Press("TapToContinue", under: null);
            yield return null;
        }
    }

    public static IEnumerator PlayOneShot()
    {
        if (!AtTable(out var cue))
        {
            throw new InvalidOperationException("The practice table is not ready.");
        }

        yield return SmokeViews.BothViews("break");
        StartUpToMenu.Press("Settings", under: null);
        yield return null;
        yield return SmokeViews.One("settings");
        StartUpToMenu.Press("Done", under: null);
        yield return null;

        TableDriver.Release(cue, Shot.Shot);
        while (!cue.allIsSleeping || cue.CueBallIsOut || cue.collisionSphere?.GetComponent<Renderer>() is not { Enabled: true })
        {
            yield return null;
        }
    }

    /// <summary>The practice table has started, rests in ball in hand, and no popup covers it.</summary>
    private static bool AtTable(out CueController cue)
    {
        cue = CueController.instance!;
        return StartUpToMenu.TableRests(EGameMode.practice) && cue.cueFSMController is { moveInTable: true };
    }
}
