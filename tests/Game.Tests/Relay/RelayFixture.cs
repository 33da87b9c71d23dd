using Engine.Core;
using Engine.Hosting;
using Game.Flow;
using Game.Relay;
using Game.Tests.Flow;
using Game.Tests.Support;

namespace Game.Tests.Relay;

/// <summary>A headless host with a log capture, a recording channel and fresh relay state.</summary>
public abstract class RelayFixture : IDisposable
{
    private readonly TestHost test;

    internal RelayFixture()
    {
        test = TestHost.Create().WithChannel(Channel).WithFlow(Flow).WithMode(EGameMode.singleplayer).Build();
    }

    protected HeadlessHost Host => test.Host;

    protected LogCapture Logs => test.Logs;

    internal RecordingChannel Channel { get; } = new();

    internal FakeFlowServices Flow { get; } = new();

    public void Dispose()
    {
        test.Dispose();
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
