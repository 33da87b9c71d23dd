using System.Collections;
using Engine.Core;
using Game.Flow;
using Game.Table;
using Game.Table.Replay;
using Game.Table.Simulation;

namespace Desktop.Smoke;

/// <summary>
/// A full-power practice break, then its replay at 0.25× from the HUD's buttons, with pictures at the
/// replay's start, middle (balls in motion under the "Replay" label) and end (the rested table); then
/// pictures of the shot history and of the table after Undo, back at the rack.
/// </summary>
public static class PracticeReplay
{
    public static readonly ShotRequest Break = new(Power: 1f);

    public static IEnumerator BreakReplayAndUndo()
    {
        var cue = CueController.instance ?? throw new InvalidOperationException("The practice table is not ready.");
        var player = EngineObject.FindObjectOfType<ReplayPlayer>() ?? throw new InvalidOperationException("The table has no replay player.");
        // The top-down view shows the whole table in every picture.
        EngineObject.FindObjectOfType<GameMenu>()?.ChangeCamera(false);
        TableDriver.Release(cue, Break.Shot);
        while (!TableDriver.IsAtRest(cue) || EngineObject.FindObjectOfType<ShotRecorder>() is not { Last: not null, IsRecording: false })
        {
            yield return null;
        }

        while (player.Speed != 0.25f)
        {
            StartUpToMenu.Press("ReplaySpeed", under: null);
            yield return null;
        }

        StartUpToMenu.Press("Replay", under: null);
        yield return null;
        if (player.Playing is not { } shot)
        {
            throw new InvalidOperationException("The Replay button started no replay.");
        }

        yield return SmokeViews.One("replay-start");
        while (player.ShotTime < shot.Record.Duration / 2f)
        {
            yield return null;
        }

        var before = player.Shown(0).Position;
        yield return null;
        if (!StartUpToMenu.Shown("ReplayLabel") || AllStill(player, shot))
        {
            throw new InvalidOperationException("The middle of the replay shows no label or no ball in motion.");
        }

        Log.Info($"[SmokeTest] : replay middle at {player.ShotTime:F2} s of {shot.Record.Duration:F2} s, cue ball from {before} to {player.Shown(0).Position}");
        yield return SmokeViews.One("replay-middle");
        while (!player.AtEnd)
        {
            yield return null;
        }

        yield return SmokeViews.One("replay-end");
        while (player.IsPlaying)
        {
            yield return null;
        }

        StartUpToMenu.Press("History", under: null);
        yield return null;
        yield return SmokeViews.One("history");
        StartUpToMenu.Press("History", under: null);
        StartUpToMenu.Press("Undo", under: null);
        yield return null;
        if (cue.ballControllers.Count != cue.startBallControllers.Length)
        {
            throw new InvalidOperationException("Undo did not put the rack back.");
        }

        Log.Info($"[SmokeTest] : after Undo the cue ball is at {cue.ballController!.body.Position}, at the strike it was at {shot.Record.Start[0].Position}");
        yield return SmokeViews.One("undone");
    }

    /// <summary>True when every stand-in already shows its rested pose.</summary>
    private static bool AllStill(ReplayPlayer player, RecordedShot shot) =>
        shot.Record.Rest.All(rest => player.Shown(rest.Id).Position == rest.Position);
}
