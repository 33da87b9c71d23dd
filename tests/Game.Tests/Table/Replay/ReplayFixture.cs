using Engine.Core;
using Game.Flow;
using Game.Relay;
using Game.Table;
using Game.Table.Replay;

namespace Game.Tests.Table.Replay;

/// <summary>The table with its shot recorder and replay player, and helpers to play a shot to rest and to read the table's poses.</summary>
public abstract class ReplayFixture : TableFixture
{
    protected ShotRecorder Recorder => Find<ShotRecorder>();

    protected ReplayPlayer Player => Find<ReplayPlayer>();

    /// <summary>Every ball's pose on the real table, by id.</summary>
    protected IReadOnlyList<BallPose> TablePoses() => [.. AllBalls.Select(BallPose.Of)];

    /// <summary>Plays a shot along +x at <paramref name="speed"/> from where the cue ball stands, to rest and to its finished record.</summary>
    protected RecordedShot ShootToRest(float speed, float aimZ = 0f)
    {
        Strike(System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(1f, 0f, aimZ)), speed);
        RunUntilRest(60f);
        Assert.True(Host.RunUntil(() => !Recorder.IsRecording && Recorder.Last is not null, 2f), "The shot's record was never finished.");
        return Recorder.Last!;
    }

    /// <summary>Loads the table of an online match, ready on both sides, with the first turn this device's or the other's.</summary>
    protected ServerMessenger StartOnline(bool myTurn)
    {
        GlobalGameInfo.currentMode = EGameMode.multiplayer;
        ServerController.ShouldIStart = () => myTurn;
        ServerController.SetServerController();
        LoadTable(EGameMode.multiplayer);
        var messenger = ServerController.serverController!.serverMessenger!;
        messenger.OnReadyToPlay();
        Host.Step(2);
        return messenger;
    }

    protected override void DisposeResources()
    {
        ServerController.DeleteInstances();
        ServerController.ShouldIStart = () => true;
        RemoteCallChannel.Current = null!;
    }

    private static T Find<T>()
        where T : class => EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"The table has no {typeof(T).Name}.");
}
