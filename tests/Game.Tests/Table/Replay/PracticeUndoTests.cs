/*
 * Plays real shots on a practice table and compares full pose snapshots taken around each shot
 * with what undo and redo bring back. Undo is driven both by key presses queued into the host's
 * input and by direct calls on PracticeUndo. The remaining tests check the opposite case, that the
 * component and its buttons are missing where a mode has rules or counts shots.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Flow;
using Game.Relay;
using Game.Table.Replay;
using Game.Tests.Challenges.Replay;

namespace Game.Tests.Table.Replay;

/// <summary>Undo and redo in practice: each earlier table comes back exactly, with the cue ball in hand when it was.</summary>
public sealed class PracticeUndoTests : ReplayFixture
{
    [Fact]
    public void Undo_after_three_shots_restores_each_earlier_table_and_redo_returns()
    {
        LoadTable(EGameMode.practice);
        var before = new List<IReadOnlyList<BallPose>>();
        var after = new List<IReadOnlyList<BallPose>>();
        // Three different aims give three different layouts, so restoring the wrong snapshot would
        // show up. The entry before[i] is the table shot i started from and after[i] the table it
        // left.
        foreach (var aimZ in new[] { 0f, 0.3f, -0.4f })
        {
            before.Add(TablePoses());
            ShootToRest(Cue.ballMaxVelocity * 0.6f, aimZ);
            after.Add(TablePoses());
        }

        var undo = EngineObject.FindObjectOfType<PracticeUndo>()!;
        // Runs backwards because the first undo takes back the last shot: it must give before[2],
        // then before[1], then before[0].
        for (var shot = 2; shot >= 0; shot--)
        {
            PressCtrl(KeyCode.Z, shift: false);
            Host.Step(30);
            Assert.Equal(before[shot], TablePoses());
            // The cue keeps its own list of balls in play, which has to match the balls that are
            // active and not out, in the same order, after each undo.
            Assert.Equal(AllBalls.Where(b => b.GameObject.ActiveSelf && !b.ballIsOut).Select(b => b.id), Cue.ballControllers.Select(b => b.id));
        }

        Assert.False(undo.CanUndo);
        Assert.True(Cue.cueFSMController!.moveInTable, "The break was played from ball in hand.");

        for (var shot = 0; shot < 3; shot++)
        {
            PressCtrl(KeyCode.Z, shift: true);
            Host.Step(30);
            Assert.Equal(after[shot], TablePoses());
        }

        Assert.False(undo.CanRedo);

        // The table taken back plays on: a shot from it records and can be taken back in turn.
        undo.Undo();
        // One undo from the newest table leaves one shot to redo. The new shot below must discard
        // that redo, and undoing it must return to this snapshot.
        var restored = TablePoses();
        ShootToRest(Cue.ballMaxVelocity * 0.4f, 0.2f);
        Assert.False(undo.CanRedo);
        Assert.True(undo.Undo());
        Assert.Equal(restored, TablePoses());
    }

    [Fact]
    public void Undo_keeps_the_last_twenty_shots()
    {
        LoadTable(EGameMode.practice);
        // Called without ids, so the cue ball has no other balls to meet and the many shots stay
        // short.
        KeepOnly();
        var undo = EngineObject.FindObjectOfType<PracticeUndo>()!;
        // Two shots more than the depth, so the two oldest must have been dropped. The aim
        // alternates between slightly left and right.
        for (var shot = 0; shot < PracticeUndo.Depth + 2; shot++)
        {
            ShootToRest(8f, shot % 2 == 0 ? 0.1f : -0.1f);
        }

        var taken = 0;
        // Undo returns false once nothing is left, which ends the loop; the count is then the
        // number of shots really kept.
        while (undo.Undo())
        {
            taken++;
        }

        Assert.Equal(PracticeUndo.Depth, taken);
    }

    [Theory]
    [InlineData(EGameMode.singleplayer)]
    [InlineData(EGameMode.multiplayer)]
    public void Games_with_rules_offer_replay_but_no_undo(EGameMode mode)
    {
        // The mode and the server controller are set before the table loads, as the loaded table
        // depends on them.
        GlobalGameInfo.currentMode = mode;
        ServerController.SetServerController();
        LoadTable(mode);

        Assert.Null(EngineObject.FindObjectOfType<PracticeUndo>());
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.GameObject.Name is "Undo" or "Redo" or "History");
        Assert.Contains(EngineObject.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Replay");
    }

    /// <summary>
    /// Presses Ctrl with the key, and Shift if asked, for one step, then releases them all in a
    /// second step. Without the release the keys would stay down, and the next call would not be a
    /// fresh press.
    /// </summary>
    private void PressCtrl(KeyCode key, bool shift)
    {
        Host.Input.Queue(s =>
        {
            s.SetKey(KeyCode.LeftControl, true);
            s.SetKey(KeyCode.LeftShift, shift);
            s.SetKey(key, true);
        });
        Host.Step();
        Host.Input.Queue(s =>
        {
            s.SetKey(key, false);
            s.SetKey(KeyCode.LeftShift, false);
            s.SetKey(KeyCode.LeftControl, false);
        });
        Host.Step();
    }
}

/// <summary>A challenge counts every shot: it has no undo.</summary>
public sealed class ChallengeHasNoUndoTests : ChallengeTableFixture
{
    [Fact]
    public void A_challenge_offers_no_undo()
    {
        StartChallenge(0, 0);

        Assert.False(PracticeUndo.IsOffered);
        Assert.Null(EngineObject.FindObjectOfType<PracticeUndo>());
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Undo");
    }
}
