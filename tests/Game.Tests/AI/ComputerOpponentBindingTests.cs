/*
 * Checks that SetAi binds a LogicAI on the same object as the server controller, and that LogicAI
 * logs a message and starts no shot when handed a table it cannot drive.
 */
using Engine.Core;
using Game.AI;
using Game.Flow;
using Game.Relay;
using Game.Tests.Relay;

namespace Game.Tests.AI;

public sealed class ComputerOpponentBindingTests : RelayFixture
{
    [Fact]
    public void TheRelayTemplateCarriesTheComputerOpponentThatSetAiBinds()
    {
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        ServerController.SetServerController();
        ServerController.SetAi();

        var opponent = Assert.IsType<LogicAI>(ServerController.logicAI);
        Assert.Same(ServerController.serverController!.GameObject, opponent.GameObject);
    }

    [Fact]
    public void ATableTheComputerCannotDriveIsReportedAndNotPlayed()
    {
        var ai = new GameObject("ServerController").AddComponent<LogicAI>();

        ai.ShotCue(new GameObject("Table").AddComponent<FakeTable>());
        // Three seconds leave time for a delayed shot to begin, so the flag is not merely read too
        // early.
        Host.RunFor(3f);

        Assert.False(ai.shotIsStarted);
        Assert.True(Logs.Contains("cannot be played by the computer"));
    }
}
