/*
 * Runs a RoomClient inside a headless engine against a real in-process server and checks when and
 * where its network events take effect. Bob is the client under test and moves on as the engine
 * steps; Alice is a TestClient with a host of its own and plays the other side. StepUntilAsync
 * links the two clocks by stepping a frame and then giving the sockets a few milliseconds of real
 * time. A plain Task.Delay without steps is used on purpose, to show that nothing is delivered
 * between frames.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Online;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

/// <summary>The client inside the engine: callbacks and calls between frames, views, scene synchronisation.</summary>
public sealed class EngineClientTests : IDisposable
{
    private readonly HeadlessHost engine = new();

    public EngineClientTests()
    {
        // Both names must be registered before they can be loaded. The builders are empty because
        // the tests look only at the name of the active scene.
        SceneManager.Register("GameStart", _ => { });
        SceneManager.Register("Game", _ => { });
        engine.LoadScene("GameStart");
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public async Task Callbacks_and_calls_run_on_the_main_thread_between_frames()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        var bob = new RoomClient(new RoomClientSettings { ServerUrl = server.Url }) { PlayerName = "Bob" };
        var joined = 0;
        bob.JoinedRoom += () => joined++;
        var relay = new GameObject("relay");
        // The calls below address view 1. This view ties that number to Bob's client, and the
        // receiver sits on the same object.
        relay.AddComponent<NetworkView>(v => (v.ViewId, v.Client) = (1, bob));
        var receiver = relay.AddComponent<CoinReceiver>();
        using var log = LogCapture.Start();

        bob.Connect("0.1");
        await Task.Delay(300);
        // The server has had 300 ms to answer, yet the state has not moved, because no frame has
        // been stepped.
        Assert.Equal(ClientState.Connecting, bob.State);
        await StepUntilAsync(() => bob.InLobby, "the lobby");
        bob.JoinRoom(alice.Client.CurrentRoom!.Name);
        await StepUntilAsync(() => bob.InRoom, "the room");
        await alice.UntilAsync(() => alice.Client.OtherPlayers.Count == 1, "Bob");

        // Three calls with three outcomes: 42 is delivered, the string matches no method with that
        // parameter type, and -1 reaches the method, which throws.
        alice.Client.SendCall(1, "ReceiveCoins", alice.Other, [42]);
        alice.Client.SendCall(1, "ReceiveCoins", alice.Other, ["not an int"]);
        alice.Client.SendCall(1, "ReceiveCoins", alice.Other, [-1]);
        await Task.Delay(300);
        Assert.Empty(receiver.Received);
        await StepUntilAsync(() => log.Entries.Any(e => e.Level == LogLevel.Exception), "the calls");

        // Neither the mismatched call nor the throwing one stops the client or adds a value.
        Assert.Equal([42], receiver.Received);
        Assert.Contains(log.Entries, e => e.Message.Contains("No remote-callable method ReceiveCoins(String) on view 1", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Exception is ArgumentOutOfRangeException);
        Assert.Equal(1, joined);
        bob.Disconnect();
    }

    [Fact]
    public async Task Clients_follow_the_scene_the_master_client_loads_when_synchronisation_is_on()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestClient(server.Url, "Alice");
        alice.Client.AutomaticallySyncScene = true;
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        var bob = new RoomClient(new RoomClientSettings { ServerUrl = server.Url }) { PlayerName = "Bob", AutomaticallySyncScene = true };
        bob.Connect("0.1");
        await StepUntilAsync(() => bob.InLobby, "the lobby");
        bob.JoinRoom(alice.Client.CurrentRoom!.Name);
        await StepUntilAsync(() => bob.InRoom, "the room");

        // Bob is not the master client, so his load must stay local. It names the scene already
        // active, so the later switch to Game can come only from Alice.
        bob.LoadLevel("GameStart");
        alice.Client.LoadLevel("Game");
        await StepUntilAsync(() => SceneManager.ActiveScene.Name == "Game", "the master's scene");
        // Gives a wrongly forwarded GameStart time to arrive; the pump would then add it to
        // Alice's list, which must hold only her own Game.
        await Task.Delay(100);
        alice.Host.Pump();

        Assert.Equal(["Game"], alice.Host.LoadedScenes);
        bob.Disconnect();
    }

    /// <summary>
    /// Tests the condition before stepping, so no frame runs once it holds. After ten seconds it
    /// fails with the name of what was awaited, instead of hanging.
    /// </summary>
    private async Task StepUntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            engine.Step();
            await Task.Delay(5);
        }
    }

    private sealed class CoinReceiver : Behaviour
    {
        public List<int> Received { get; } = [];

        [RemoteCallable]
        public void ReceiveCoins(int amount) => Received.Add(amount >= 0 ? amount : throw new ArgumentOutOfRangeException(nameof(amount)));
    }
}
