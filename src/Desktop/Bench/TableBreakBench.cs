using System.Collections;
using Desktop.Smoke;
using Engine.Core;
using Game.Flow;
using Game.Table;
using Game.Table.Simulation;

namespace Desktop.Bench;

/// <summary>
/// Breaks the practice rack at full power again and again, a fresh table each time, so that the frame
/// benchmark measures the table while the balls run. Kept across the table's reloads.
/// </summary>
public sealed class TableBreakBench : Behaviour
{
    private static readonly CueShot Break = new(Aim: 0f, Power: 1f);

    /// <summary>True from a break's release until its balls rest.</summary>
    public bool Breaking { get; private set; }

    public static TableBreakBench Launch()
    {
        GlobalGameInfo.SwitchGameMode(EGameMode.practice);
        var holder = new GameObject("TableBreakBench");
        DontDestroyOnLoad(holder);
        return holder.AddComponent<TableBreakBench>();
    }

    protected override void Start() => StartRoutine(BreakAgainAndAgain());

    private IEnumerator BreakAgainAndAgain()
    {
        while (true)
        {
            while (!StartUpToMenu.TableRests(EGameMode.practice) || CueController.instance!.cueFSMController is not { moveInTable: true })
            {
                StartUpToMenu.Press("TapToContinue", under: null);
                yield return null;
            }

            var cue = CueController.instance;
            TableDriver.Release(cue, Break);
            Breaking = true;
            while (!TableDriver.IsAtRest(cue))
            {
                yield return null;
            }

            Breaking = false;
            SceneManager.LoadScene(ConstantsManager.lvlNameGame);
            yield return null;
        }
    }
}
