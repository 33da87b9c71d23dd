/*
 * Checks the link between the lobby and the busy indicator: LoaderOn and LoaderOff on the
 * MultiplierPanel reach LoaderHandler, which shows and runs or stops and hides its Pulsator. The
 * constructor puts the three on separate objects, with the indicator hidden, and steps the host
 * once before a test uses them.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Online;
using Game.Storage;
using Game.Tests.Support;
using Game.UI.Widgets;

namespace Game.Tests.Flow;

public sealed class LoaderHandlerTests : GameFixture
{
    private readonly Pulsator pulsator;
    private readonly LoaderHandler handler;
    private readonly MultiplierPanel lobby;

    public LoaderHandlerTests()
    {
        var canvas = UiFactory.CreateCanvas();
        var image = UiFactory.CreateImage(canvas, "Busy");
        image.Type = ImageType.Filled;
        pulsator = image.GameObject.AddComponent<Pulsator>(p => p.image = image);
        image.GameObject.SetActive(false);
        handler = new GameObject("Handler").AddComponent<LoaderHandler>(h => h.pulsator = pulsator);
        lobby = new GameObject("Lobby").AddComponent<MultiplierPanel>();
        Host.Step();
    }

    [Fact]
    public void The_lobby_runs_and_stops_the_indicator_once_per_request()
    {
        // Switching the handler off and on first shows that it listens again after having been
        // disabled.
        handler.Enabled = false;
        handler.Enabled = true;

        lobby.LoaderOn();
        Assert.True(pulsator.GameObject.ActiveSelf);
        Assert.True(pulsator.rotating);
        Host.RunFor(0.25f);
        Assert.InRange(pulsator.val, 0.9f, 1f);

        lobby.LoaderOff();
        Assert.False(pulsator.GameObject.ActiveSelf);
        Assert.False(pulsator.rotating);
    }

    [Fact]
    public void A_disabled_or_destroyed_handler_no_longer_listens()
    {
        handler.Enabled = false;
        lobby.LoaderOn();
        Assert.False(pulsator.GameObject.ActiveSelf);

        handler.Enabled = true;
        EngineObject.Destroy(handler.GameObject);
        // The step completes the removal of the handler before the lobby asks again.
        Host.Step();
        lobby.LoaderOn();
        Assert.False(pulsator.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_lobby_tops_the_coins_up_before_asking_for_the_indicator()
    {
        PlayerData.SetPlayerCash(7);
        // The top-up is part of LoaderOff as well: a balance of 7 is raised to 20 although no
        // indicator is running.
        lobby.LoaderOff();
        Assert.Equal(20, PlayerData.GetPlayerCash());
    }
}
