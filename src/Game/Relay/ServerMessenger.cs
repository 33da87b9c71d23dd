using System.Collections;
using Engine.Core;
using Game.Flow;

namespace Game.Relay;

/// <summary>
/// The receiving side of the relay: finds the table when the game scene starts, runs the
/// start-of-game handshake that enables it, hands the turn to the computer opponent, and applies
/// the other device's events to the local table.
/// </summary>
public sealed partial class ServerMessenger : Behaviour
{
    public const string FinderRoutine = "WaitAndFindCueController";
    public const string EnablingRoutine = "WaitAndEnabledCueController";
    public const float FinderTimeout = 5f;

    private IRelayTable? table;

    /// <summary>The other device's "ReceiveReadyToPlay" has arrived for the game being set up.</summary>
    public bool otherTableReady;

    /// <summary>The table's cue controller once found; null while there is none (or it was unloaded).</summary>
    public IRelayTable? cueController
    {
        get => table is EngineObject found && found.IsAlive() ? table : null;
        private set => table = value;
    }

    /// <summary>Called just before the game scene loads: starts looking for its table.</summary>
    public void Initialise()
    {
        Log.Error("[ServerMessenger] : Initialise called");
        otherTableReady = false;
        FindCueController();
    }

    public void FindCueController()
    {
        StopRoutine(FinderRoutine);
        StopRoutine(EnablingRoutine);
        StartRoutine(FinderRoutine);
    }

    /// <summary>Asks the computer opponent to play on the table.</summary>
    public void ShotWithAI()
    {
        Log.Info("AI Shooting. Cue controller: " + cueController);
        if (cueController is not { } found)
        {
            Log.Warning("[ServerMessenger] : The computer cannot play: no cue controller.");
            return;
        }

        if (ServerController.logicAI is not { } opponent)
        {
            Log.Warning("[ServerMessenger] : The computer cannot play: no computer opponent.");
            return;
        }

        opponent.ShotCue(found);
    }

    /// <summary>The other device's table is ready (or, against the computer, this one is): enable the table.</summary>
    public void OnReadyToPlay()
    {
        Log.Info("[ServerMessenger] : OnReadyToPlay");
        otherTableReady = true;
        StopRoutine(EnablingRoutine);
        StartRoutine(EnablingRoutine);
    }

    private static IRelayTable? FindTable() => FindObjectsOfType<IRelayTable>().FirstOrDefault(t => t is not EngineObject { IsDestroying: true });

    private IEnumerator WaitAndFindCueController()
    {
        cueController = null;
        var timeout = FinderTimeout;
        while (cueController is null && timeout > 0f)
        {
            cueController = FindTable();
            timeout -= Time.DeltaTime;
            yield return null;
        }

        if (cueController is not null)
        {
            OnFindCueController();
        }
    }

    private void OnFindCueController()
    {
        if (GlobalGameInfo.CurrentMode != EGameMode.singleplayer)
        {
            Log.Info("[ServerManager] : OnFind cue controller i can PLAY!");
            if (ServerController.serverController is not null)
            {
                RelayMessages.SendReadyToPlay();
            }
            else
            {
                Log.Warning("[ServerManager] : No server controller!");
            }

            return;
        }

        OnReadyToPlay();
        if (ServerController.serverController is { isMyQueue: false })
        {
            ShotWithAI();
        }
    }

    private IEnumerator WaitAndEnabledCueController()
    {
        bool ready;
        do
        {
            Log.Info("waiting");
            ready = cueController is not null || ServerController.serverController is { menuButtonsIsActive: true };
            cueController = FindTable();
            yield return null;
        }
        while (!ready);

        Log.Info("[ServerMessenger] : WaitForEndOfFrame");
        yield return WaitForEndOfFrame.Instance;
        if (cueController is not { } found)
        {
            yield break;
        }

        found.Enable("");
        found.EnableStateMachine();
        var breaking = ServerController.serverController is { isMyQueue: true }
            ? "You are breaking\n Good luck!"
            : "Your opponent is breaking\n Good luck!";
        found.gameController?.ShowGameInfo(breaking, 2.5f);
        Log.Info("[ServerMessenger] : EndEnabledCueController");
    }
}
