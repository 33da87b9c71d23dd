/*
 * Stands in for the table, its balls and pockets, the message channel and the computer opponent,
 * so that relay code can run without physics or a room. FakeTable.Create builds the balls and
 * pockets as engine objects. Calls on the table are kept as text in Calls, shot vectors and pots
 * as values, and outgoing messages in the channel's Sent list. Tests set the public state, run
 * relay code and compare these records, clearing them first where the set-up has added entries.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Relay;
using Game.Table.Hud;

namespace Game.Tests.Relay;

/// <summary>A table of sixteen balls and six pockets that records what the relay and the referee did to it.</summary>
internal sealed class FakeTable : Behaviour, IRelayTable
{
    public List<FakeBall> Balls { get; } = [];

    public List<FakePocket> Pockets { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Starts as true, so a test that waits for the relay to set it must first make it false.
    /// </summary>
    public bool networkAllIsSleeping { get; set; } = true;

    public bool allIsSleeping { get; set; } = true;

    public bool CueBallIsHeld { get; set; }

    public bool CueBallIsOut { get; set; }

    /// <summary>
    /// Built anew at each read, so a list taken earlier keeps a ball that is pocketed afterwards.
    /// </summary>
    public IReadOnlyList<IRelayBall> BallsInPlay => Balls.Where(b => !b.ballIsOut).ToArray();

    public GameController? gameController { get; set; }

    public (Vector3 Shot, Vector3 Hit, Vector3 Second, Vector3 Spin) ShotVectors { get; private set; }

    /// <summary>Builds the table object with its balls and pockets (ids 1 to 6).</summary>
    public static FakeTable Create(int ballCount = 16)
    {
        var table = new GameObject("CueController").AddComponent<FakeTable>();
        for (var id = 0; id < ballCount; id++)
        {
            // The lambda gets its own copy, because the loop variable is shared by every pass of a
            // for loop.
            var ballId = id;
            var ball = new GameObject("Ball " + id).AddComponent<FakeBall>(b => b.Identify(ballId));
            table.Balls.Add(ball);
        }

        for (var id = 1; id <= 6; id++)
        {
            var pocketId = id;
            table.Pockets.Add(new GameObject("Pocket " + id).AddComponent<FakePocket>(p => p.Id = pocketId));
        }

        return table;
    }

    public FakeBall this[int id] => Balls[id];

    /// <summary>
    /// An id outside the list gives null, such as -1 or 16 with sixteen balls, whereas the indexer
    /// above throws.
    /// </summary>
    public IRelayBall? BallById(int id) => id >= 0 && id < Balls.Count ? Balls[id] : null;

    /// <summary>
    /// Searches by id and not by position: pocket 3 is Pockets[2].
    /// </summary>
    public IRelayPocket? FindPocket(int holeId) => Pockets.FirstOrDefault(p => p.Id == holeId);

    public Texture2D? BallTexture(int id) => new(1, 1, "ball " + id);

    public void Enable(string callerName)
    {
        Enabled = true;
        Calls.Add("Enable(" + callerName + ")");
    }

    public void EnableStateMachine() => Calls.Add("EnableStateMachine");

    public void SetMoveInTable() => Calls.Add("SetMoveInTable");

    public void RessetShotOptions() => Calls.Add("RessetShotOptions");

    public void OnSelectBall(Vector3 ballPosition) => Calls.Add($"OnSelectBall({ballPosition})");

    public void OnUnselectBall() => Calls.Add("OnUnselectBall");

    public void SetCueControlFromNetwork(Quaternion localRotation, Vector3 localPosition, Vector3 displacement) =>
        Calls.Add($"SetCueControlFromNetwork({localRotation}, {localPosition}, {displacement})");

    public void OnShotCue() => Calls.Add("OnShotCue");

    public void ShotBall(Vector3 ballShotVelocity, Vector3 hitBallVelocity, Vector3 secondVelocity, Vector3 ballShotAngularVelocity)
    {
        // Holds the latest shot only; Calls records just that a shot took place.
        ShotVectors = (ballShotVelocity, hitBallVelocity, secondVelocity, ballShotAngularVelocity);
        Calls.Add("ShotBall");
    }
}

internal sealed class FakeBall : Behaviour, IRelayBall
{
    public int id { get; private set; }

    public int ballType { get; private set; }

    public bool isMain => id == 0;

    public bool isBlack => id == 8;

    public bool ballIsOut { get; set; }

    public bool inForceMove { get; set; }

    public bool hasFirstHit { get; set; }

    public bool IsKinematic { get; set; }

    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool Asleep { get; private set; }

    /// <summary>
    /// Null until a sound is played, which keeps silence apart from a volume of 0.
    /// </summary>
    public float? PlayedVolume { get; private set; }

    public int StreamStops { get; private set; }

    public void Identify(int ballId)
    {
        id = ballId;
        // The arms for 0 and 8 come first, so the range below 8 gives 1 for balls 1 to 7 and the
        // last arm gives -1 for 9 and above.
        ballType = ballId switch
        {
            0 => 0,
            8 => 2,
            < 8 => 1,
            _ => -1,
        };
        // Each ball starts at its id on the x axis, so ball 3 at (3, 0, 0) has not been moved.
        Position = new Vector3(ballId, 0f, 0f);
    }

    /// <summary>
    /// Nothing sets this back to false, so one call stays visible to the end of the test.
    /// </summary>
    public void Sleep() => Asleep = true;

    public void ForceSetMove(Vector3 position, Vector3 velocity, Vector3 angularVelocity)
    {
        Position = position;
        // A kinematic ball takes the new position but keeps its velocities.
        if (!IsKinematic)
        {
            Velocity = velocity;
            AngularVelocity = angularVelocity;
        }
    }

    public void OnPlayBallAudio(float audioVolume) => PlayedVolume = audioVolume;

    public void CancelInvokeSetBallCollisionData() => StreamStops++;
}

internal sealed class FakePocket : Behaviour, IRelayPocket
{
    public int Id { get; set; }

    public List<(int Ball, float Volume, float Length)> Pots { get; } = [];

    /// <summary>
    /// The pocket id passed in is not recorded; the pocket that holds the entry already tells it.
    /// </summary>
    public void SendOnTriggerEnter(int ballId, float audioVolume, float currentLungth, int holleId) => Pots.Add((ballId, audioVolume, currentLungth));
}

/// <summary>Records every remote call handed to the channel.</summary>
internal sealed class RecordingChannel : IRemoteCallChannel
{
    public List<(string Message, object[] Args)> Sent { get; } = [];

    public IEnumerable<string> Names => Sent.Select(s => s.Message);

    public void SendRPC(string message, object[] args) => Sent.Add((message, args));
}

/// <summary>A computer opponent that only counts its turns.</summary>
internal sealed class FakeOpponent : Behaviour, IComputerOpponent
{
    public int Shots { get; private set; }

    public void ShotCue(IRelayTable cueController)
    {
        // A turn counts only while a relay exists and the turn is not the player's. The pattern
        // also fails on a null relay, so nothing is thrown.
        if (Game.Relay.ServerController.serverController is { isMyQueue: false })
        {
            Shots++;
        }
    }
}
