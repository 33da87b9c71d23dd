/*
 * Records a real shot on a practice table and plays it back, checking what the player shows, what
 * the camera draws and what the real balls do. Poses and renderer states are captured before a
 * replay and compared during and after it, since a replay must only change the picture. Other
 * tests bound the size of a record and check the keys, including that an open popup blocks them.
 * Each test loads its own table and needs a finished shot before it can replay.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Flow;
using Engine.Input;
using Game.Table.Replay;
using Game.UI.Panels;
using Game.UI.Settings;

namespace Game.Tests.Table.Replay;

/// <summary>Replaying the last shot shows the recorded motion and ends on the rested table, with the real table untouched.</summary>
public sealed class ReplayTests : ReplayFixture
{
    [Fact]
    public void A_replay_shows_the_motion_and_its_last_frame_is_the_rested_table_exactly()
    {
        LoadTable(EGameMode.practice);
        var shot = ShootToRest(Cue.ballMaxVelocity);
        var rested = TablePoses();
        Assert.Equal(rested, shot.Record.Rest);

        // Two presses take the speed from its starting value to a quarter, which the timings below
        // rely on.
        Player.CycleSpeed();
        Player.CycleSpeed();
        Assert.Equal(0.25f, Player.Speed);
        Assert.True(Player.Play(shot));
        // At quarter speed the replay takes four times the recorded duration, so after twice the
        // duration it is about halfway: a 6 s shot needs 24 s and is looked at after 12 s.
        Host.RunFor(shot.Record.Duration * 2f);
        Assert.True(Player.IsPlaying);
        Assert.False(Player.AtEnd);
        // One ball away from its resting place is enough to prove motion, as some balls may not
        // have moved at all.
        Assert.Contains(rested, pose => Player.Shown(pose.Id).Position != pose.Position);
        Assert.All(AllBalls, ball => Assert.False(ball.GetComponent<Renderer>()!.Enabled));
        Assert.True(GameObject.Find("ReplayLabel")!.ActiveInHierarchy);

        // About twice the duration is left to play, so this limit leaves ample slack.
        Assert.True(Host.RunUntil(() => Player.AtEnd, shot.Record.Duration * 4f));
        Assert.All(rested, pose => Assert.Equal(pose, Player.Shown(pose.Id)));

        // The player holds the last frame for EndHoldSeconds before it stops by itself; the extra
        // second is slack.
        Assert.True(Host.RunUntil(() => !Player.IsPlaying, ReplayPlayer.EndHoldSeconds + 1f));
        Assert.Equal(rested, TablePoses());
        Assert.False(GameObject.Find("ReplayLabel") is { ActiveInHierarchy: true });
        Assert.All(AllBalls.Where(b => b.GameObject.ActiveSelf), ball => Assert.True(ball.GetComponent<Renderer>()!.Enabled));
    }

    [Fact]
    public void The_live_cue_and_aim_guide_are_out_of_the_picture_during_a_replay_and_back_after_it_unchanged()
    {
        LoadTable(EGameMode.practice);
        var shot = ShootToRest(Cue.ballMaxVelocity * 0.5f);
        Assert.True(Host.RunUntil(() => Cue.GuideShown, 5f), "The guide never came back after the shot.");
        Host.Step(2);
        // Inactive children are included, so that a part switched on during the replay would be
        // noticed too.
        var cueAndGuide = Cue.GetComponentsInChildren<Renderer>(includeInactive: true)
            .Concat(Cue.collisionSphere!.GetComponentsInChildren<Renderer>(includeInactive: true)).ToList();
        var enabled = cueAndGuide.Select(r => r.Enabled).ToList();
        Assert.Contains(Drawn(), r => r is LineRenderer);
        Assert.Contains(Drawn(), r => cueAndGuide.Contains(r) && r is MeshRenderer);

        // The replay is ended in two ways, by Stop and by running out. The second discards the
        // result of RunUntil, so the IsPlaying check after end() is what catches a replay that
        // never finishes.
        foreach (var end in new Action[] { Player.Stop, () => Host.RunUntil(() => !Player.IsPlaying, (shot.Record.Duration * 2f) + ReplayPlayer.EndHoldSeconds) })
        {
            var shownBefore = Drawn().Where(cueAndGuide.Contains).ToList();
            Assert.NotEmpty(shownBefore);
            Assert.True(Player.Play(shot));
            Host.Step(3);
            Assert.DoesNotContain(Drawn(), cueAndGuide.Contains);
            // The guide still counts as shown and no Enabled flag has changed, although nothing of
            // it is drawn. Hiding must therefore not go through those flags, or the live state
            // would be altered.
            Assert.True(Cue.GuideShown);
            Assert.Equal(enabled, cueAndGuide.Select(r => r.Enabled));

            end();
            Assert.False(Player.IsPlaying);
            Host.Step();
            // The same renderers must be drawn again in the same order as before the replay.
            Assert.Equal(shownBefore, Drawn().Where(cueAndGuide.Contains));
            Assert.Equal(enabled, cueAndGuide.Select(r => r.Enabled));
        }
    }

    [Fact]
    public void The_record_of_a_long_break_stays_under_a_megabyte()
    {
        LoadTable(EGameMode.practice);
        var shot = ShootToRest(Cue.ballMaxVelocity);

        Assert.True(shot.Record.Duration >= 4f, $"The break lasted only {shot.Record.Duration} s.");
        // Scales the size up to 15 s: a 6 s record counts 2.5 times. A record longer than 15 s
        // keeps its full size, since the factor never drops below 1.
        var perFifteenSeconds = shot.Record.SizeInBytes * (15f / MathF.Min(shot.Record.Duration, 15f));
        Assert.True(perFifteenSeconds < 1_000_000, $"{shot.Record.SizeInBytes} bytes for {shot.Record.Duration} s of break.");

        // Every ball moving in every step of 15 s is the worst case the record can meet.
        var worst = new ShotRecord(0.01f, shot.Record.Start);
        // 1500 steps of 0.01 s make 15 s. Each step shifts every ball 0.01 further along x, so no
        // ball repeats its previous pose.
        for (var step = 0; step < 1500; step++)
        {
            worst.Append([.. shot.Record.Start.Select(p => p with { Position = p.Position + new System.Numerics.Vector3(step * 0.01f, 0f, 0f) })]);
        }

        worst.Finish(shot.Record.Rest);
        Assert.True(worst.SizeInBytes < 1_000_000, $"{worst.SizeInBytes} bytes for 15 s of every ball moving.");
    }

    [Fact]
    public void A_shot_on_the_table_ends_the_replay_and_R_starts_and_skips_it()
    {
        LoadTable(EGameMode.practice);
        ShootToRest(Cue.ballMaxVelocity);

        Host.PressKey(Engine.Input.KeyCode.R);
        Assert.True(Player.IsPlaying);
        Host.PressKey(Engine.Input.KeyCode.R);
        Assert.False(Player.IsPlaying);

        Host.PressKey(Engine.Input.KeyCode.R);
        Assert.True(Player.IsPlaying);
        // Strikes the real table in mid-replay. The replay must end within the call, without a
        // step, and the cue ball must be visible again at once.
        Table.Strike(Game.Table.Simulation.CueShot.Along(-System.Numerics.Vector3.UnitX, 0.3f, default));
        Assert.False(Player.IsPlaying);
        Assert.True(CueBall.GetComponent<Renderer>()!.Enabled);
    }

    [Theory]
    [InlineData("help")]
    [InlineData("settings")]
    [InlineData("exit")]
    public void No_replay_or_undo_key_acts_while_a_popup_is_open(string popup)
    {
        LoadTable(EGameMode.practice);
        ShootToRest(Cue.ballMaxVelocity * 0.5f);
        var undo = EngineObject.FindObjectOfType<PracticeUndo>()!;
        // Help opens over the previous panel, settings is a popup of its own, and exit opens as an
        // ordinary panel, so three ways of opening are covered.
        Action open = popup switch
        {
            "help" => () => PanelsManager.OpenPanel(PanelsManager.EPanelType.help, leavePreviousOn: true),
            "settings" => EngineObject.FindObjectOfType<SettingsPopup>(includeInactive: true)!.Open,
            _ => () => PanelsManager.OpenPanel(PanelsManager.EPanelType.exit),
        };
        open();
        Host.Step();

        Host.PressKey(KeyCode.R);
        Assert.False(Player.IsPlaying);
        Host.Input.Queue(s =>
        {
            s.SetKey(KeyCode.LeftControl, true);
            s.SetKey(KeyCode.Z, true);
        });
        Host.Step();
        Host.Input.Queue(s =>
        {
            s.SetKey(KeyCode.LeftControl, false);
            s.SetKey(KeyCode.Z, false);
        });
        Host.Step();
        // The one shot can still be undone, which proves that Ctrl+Z did nothing while the popup
        // was open.
        Assert.True(undo.CanUndo);

        PanelsManager.ClosePanel();
        Host.Step();
        // The same key works once the popup is closed, so it was the popup that blocked it.
        Host.PressKey(KeyCode.R);
        Assert.True(Player.IsPlaying);
    }

    /// <summary>
    /// Asks the render list what the current camera would draw, which can differ from the
    /// renderers' Enabled flags.
    /// </summary>
    private List<Renderer> Drawn()
    {
        var drawn = new List<Renderer>();
        new RenderList().Collect(Cue.currentCamera!, drawn);
        return drawn;
    }
}
