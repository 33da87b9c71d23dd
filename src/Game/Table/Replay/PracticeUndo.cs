using Engine.Core;
using Game.Challenges;
using Game.Flow;

namespace Game.Table.Replay;

/// <summary>
/// Takes shots back in practice: the table before each of the last <see cref="Depth"/> shots, and
/// after it, so that Undo puts every ball back as it was before the last shot (with the cue ball in
/// hand if it was) and Redo puts back the table after it without playing anything. A new shot drops
/// what could be redone.
/// </summary>
public sealed class PracticeUndo : Behaviour
{
    public const int Depth = 20;

    public CueController? cue;
    public ShotRecorder? recorder;
    public ReplayPlayer? player;

    private readonly LinkedList<Entry> done = new();
    private readonly Stack<Entry> undone = new();
    private TableSnapshot? beforeShot;

    /// <summary>Whether undo belongs to this game: practice only, never a game with rules or a challenge.</summary>
    public static bool IsOffered => GlobalGameInfo.CurrentMode == EGameMode.practice && !ChallengeModeManager.IsChallengeModeOn;

    public bool CanUndo => done.Count > 0 && TableIsStill;

    public bool CanRedo => undone.Count > 0 && TableIsStill;

    /// <summary>Puts the table back as it was before the last shot still on the list.</summary>
    public bool Undo()
    {
        if (!CanUndo || cue is null)
        {
            return false;
        }

        var entry = done.Last!.Value;
        done.RemoveLast();
        undone.Push(entry);
        player?.Stop();
        entry.Before.Restore(cue);
        Log.Info($"[PracticeUndo] : Took back a shot ({done.Count} left)");
        return true;
    }

    /// <summary>Puts back the table after the last shot taken back.</summary>
    public bool Redo()
    {
        if (!CanRedo || cue is null)
        {
            return false;
        }

        var entry = undone.Pop();
        done.AddLast(entry);
        player?.Stop();
        entry.After.Restore(cue);
        Log.Info("[PracticeUndo] : Put a shot back");
        return true;
    }

    protected override void Start()
    {
        if (recorder is null)
        {
            return;
        }

        recorder.ShotStarting += OnShotStarting;
        recorder.ShotRecorded += OnShotRecorded;
    }

    protected override void OnDestroy()
    {
        if (recorder is null)
        {
            return;
        }

        recorder.ShotStarting -= OnShotStarting;
        recorder.ShotRecorded -= OnShotRecorded;
    }

    private bool TableIsStill => cue is not null && Simulation.TableDriver.IsAtRest(cue) && !cue.shotingInProgress && !(recorder?.IsRecording ?? false);

    private void OnShotStarting()
    {
        if (cue is not null)
        {
            beforeShot = TableSnapshot.Of(cue);
        }
    }

    private void OnShotRecorded(RecordedShot shot)
    {
        if (cue is null || beforeShot is null)
        {
            return;
        }

        done.AddLast(new Entry(beforeShot, TableSnapshot.Of(cue)));
        if (done.Count > Depth)
        {
            done.RemoveFirst();
        }

        undone.Clear();
        beforeShot = null;
    }

    private sealed record Entry(TableSnapshot Before, TableSnapshot After);
}
