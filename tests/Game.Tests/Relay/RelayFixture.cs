using Engine.Core;
using Engine.Hosting;
using Game.Flow;
using Game.Relay;
using Game.Tests.Flow;

namespace Game.Tests.Relay;

/// <summary>A headless host with a log capture, a recording channel and fresh relay state.</summary>
public abstract class RelayFixture : IDisposable
{
    internal RelayFixture()
    {
        ProcessState.ResetAll();
        Host = new HeadlessHost(1f / 60f);
        Logs = LogCapture.Start();
        Channel = new RecordingChannel();
        RemoteCallChannel.Current = Channel;
        Flow = new FakeFlowServices();
        GlobalGameInfo.Services = Flow;
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs { get; }

    internal RecordingChannel Channel { get; }

    internal FakeFlowServices Flow { get; }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        ProcessState.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>A relay made from the template, in that mode, with a recording computer opponent bound.</summary>
    internal ServerController StartRelay(EGameMode mode, bool myTurn = true)
    {
        GlobalGameInfo.currentMode = mode;
        ServerController.SetServerController();
        var relay = ServerController.serverController!;
        relay.isMyQueue = myTurn;
        if (mode == EGameMode.singleplayer)
        {
            // Stands in for the template's computer opponent.
            ServerController.logicAI = relay.GameObject.AddComponent<FakeOpponent>();
        }

        return relay;
    }
}
