using Engine.Core;
using Game.Table.Simulation;

namespace Game.Table.Replay;

/// <summary>
/// Records every shot of the table as it happens, on the shooting side and on the side that receives
/// the other device's ball moves alike: from the cue's release, each physics step's ball poses, and
/// the exact poses once the table rests. It only reads the table.
/// </summary>
public sealed class ShotRecorder : Behaviour
{
    /// <summary>Steps past this much game time are not kept; a replay then jumps to the rested table.</summary>
    public const float MaxRecordedSeconds = 60f;

    public CueController? cue;

    private readonly List<BallPose> poses = [];
    private ShotRecord? recording;
    private FirstContactRecorder? firstContact;
    private HashSet<int> outAtStart = [];
    private float power;
    private System.Numerics.Vector2 spin;
    private int shots;

    /// <summary>A shot has begun; the table is still as it rested before it.</summary>
    public event Action? ShotStarting;

    /// <summary>A shot's record is finished: the table rests.</summary>
    public event Action<RecordedShot>? ShotRecorded;

    /// <summary>The last finished shot, if any.</summary>
    public RecordedShot? Last { get; private set; }

    public bool IsRecording => recording is not null;

    protected override void FixedUpdate()
    {
        if (cue is null)
        {
            return;
        }

        if (recording is null)
        {
            if (cue.shotingInProgress || !cue.allIsSleeping)
            {
                Begin(cue);
            }

            return;
        }

        if (recording.Duration < MaxRecordedSeconds)
        {
            recording.Append(Poses(cue));
        }
    }

    // Rest is declared by a routine after the frame's updates: finishing here keeps the record's end in the frame that declared it.
    protected override void LateUpdate()
    {
        if (cue is not null && recording is not null && TableDriver.IsAtRest(cue) && !cue.shotingInProgress)
        {
            Finish(cue, recording);
        }
    }

    protected override void OnDestroy() => DropFirstContact();

    private void Begin(CueController table)
    {
        ShotStarting?.Invoke();
        recording = new ShotRecord(Time.FixedDeltaTime, Poses(table));
        outAtStart = Balls(table).Where(b => b.ballIsOut).Select(b => b.id).ToHashSet();
        power = table.cueForceValue;
        spin = table.rotationDisplacement;
        DropFirstContact();
        firstContact = table.ballController?.GameObject.AddComponent<FirstContactRecorder>();
    }

    private void Finish(CueController table, ShotRecord record)
    {
        record.Finish(Poses(table));
        var potted = Balls(table).Where(b => b.ballIsOut && !outAtStart.Contains(b.id)).Select(b => b.id).ToList();
        var summary = new ShotSummary(firstContact?.First ?? FirstContact.None, potted, power, spin);
        DropFirstContact();
        recording = null;
        Last = new RecordedShot(++shots, record, summary);
        ShotRecorded?.Invoke(Last);
    }

    private void DropFirstContact()
    {
        if (firstContact.IsAlive())
        {
            Destroy(firstContact);
        }

        firstContact = null;
    }

    private static IEnumerable<BallController> Balls(CueController table) => table.startBallControllers.OfType<BallController>();

    /// <summary>The balls' poses now, in a list the recorder reuses (the record copies what it keeps): it runs every physics step of a shot.</summary>
    private List<BallPose> Poses(CueController table)
    {
        poses.Clear();
        foreach (var ball in table.startBallControllers)
        {
            if (ball is not null)
            {
                poses.Add(BallPose.Of(ball));
            }
        }

        return poses;
    }
}
