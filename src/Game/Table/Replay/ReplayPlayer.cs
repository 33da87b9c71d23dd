using System.Numerics;
using Engine.Core;

namespace Game.Table.Replay;

/// <summary>
/// Shows a recorded shot again on stand-in balls at 1×, 0.5× or 0.25×, from the first motion to the
/// rested table, which it holds for a moment. The game goes on underneath: the real balls stay where
/// they rest, and a shot on the table ends the replay at once.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>The speeds the speed button cycles through, the first being the default.</summary>
    public static readonly float[] Speeds = [1f, 0.5f, 0.25f];

    /// <summary>How long the rested table is held at the end of a replay.</summary>
    public const float EndHoldSeconds = 1f;

    public CueController? cue;

    private ReplayBalls? balls;
    private CueGuideHide? cueGuide;
    private ShotRecord.Cursor? cursor;
    private BallPose[] before = [];
    private float elapsed;
    private float heldAtEnd;
    private int speedIndex;

    /// <summary>The record being shown, if any.</summary>
    public RecordedShot? Playing { get; private set; }

    public bool IsPlaying => Playing is not null;

    /// <summary>True from the moment the rested table is shown until the replay ends.</summary>
    public bool AtEnd => cursor is { AtRest: true };

    public float Speed => Speeds[speedIndex];

    /// <summary>Game time into the shot that the replay shows.</summary>
    public float ShotTime => elapsed;

    /// <summary>Goes on to the next speed (after 0.25× back to 1×); a running replay continues at it.</summary>
    public void CycleSpeed() => speedIndex = (speedIndex + 1) % Speeds.Length;

    /// <summary>Whether a replay may start now: the table rests and no shot is under way.</summary>
    public bool CanPlay => cue is not null && cue.allIsSleeping && !cue.shotingInProgress;

    /// <summary>Starts showing <paramref name="shot"/> from its first motion; false while the table is not at rest.</summary>
    public bool Play(RecordedShot shot)
    {
        if (cue is null || !CanPlay || !shot.Record.IsFinished)
        {
            return false;
        }

        Stop();
        balls ??= new ReplayBalls(cue);
        cueGuide ??= new CueGuideHide(cue);
        Playing = shot;
        cursor = shot.Record.Read();
        before = [.. cursor.Poses];
        elapsed = 0f;
        heldAtEnd = 0f;
        balls.Show();
        balls.Pose(cursor.Poses);
        cueGuide.Hide();
        Log.Info($"[Replay] : Shot {shot.Number} at {Speed}x");
        return true;
    }

    /// <summary>Ends the replay now; the real balls show again.</summary>
    public void Stop()
    {
        if (Playing is null)
        {
            return;
        }

        Playing = null;
        cursor = null;
        balls?.Hide();
        cueGuide?.Show();
    }

    /// <summary>What the stand-in of ball <paramref name="id"/> shows now.</summary>
    public BallPose Shown(int id) => balls?.Shown(id) ?? throw new InvalidOperationException("No replay has been shown.");

    protected override void Update()
    {
        if (cursor is null || Playing is null || cue is null)
        {
            return;
        }

        if (!CanPlay)
        {
            Stop();
            return;
        }

        if (cursor.AtRest)
        {
            heldAtEnd += Time.DeltaTime;
            if (heldAtEnd >= EndHoldSeconds)
            {
                Stop();
            }

            return;
        }

        elapsed += Time.DeltaTime * Speed;
        var step = Playing.Record.StepSeconds;
        while (!cursor.AtRest && cursor.Step * step <= elapsed)
        {
            before = [.. cursor.Poses];
            cursor.Advance();
        }

        if (cursor.AtRest)
        {
            balls!.Pose(cursor.Poses);
            return;
        }

        // Between two recorded steps: the stand-ins glide from one to the next, which matters at slow speeds.
        var t = Math.Clamp((elapsed - ((cursor.Step - 1) * step)) / step, 0f, 1f);
        balls!.Pose(Between(before, cursor.Poses, t));
    }

    protected override void OnDestroy()
    {
        balls?.Destroy();
        cueGuide?.Show();
    }

    private static BallPose[] Between(BallPose[] from, IReadOnlyList<BallPose> to, float t)
    {
        var poses = new BallPose[from.Length];
        for (var i = 0; i < from.Length; i++)
        {
            var a = from[i];
            var b = to[i];
            poses[i] = b with
            {
                Position = Vector3.Lerp(a.Position, b.Position, t),
                Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
            };
        }

        return poses;
    }
}
