using System.Numerics;
using Engine.Rendering;
using Engine.Storage;
using Game.Flow;
using Game.Relay;
using Game.Scenes.Table;
using Game.Table;
using Game.Tests.Relay;
using Game.UI.Panels;
using Game.UI.Settings;

namespace Game.Tests.Table.Shot;

/// <summary>
/// The table scene played with a mouse through the top-down camera: the pointer is moved over points
/// of the cloth, the cue follows it, a press and a drag back towards the cue ball pull the cue, and
/// the release shoots. The spin pad and the cue ball are handled with the same pointer.
/// </summary>
public abstract class ShotFixture : TableFixture
{
    /// <summary>How far behind the cue ball the pointer aims from.</summary>
    protected const float AimDistance = 6f;

    /// <summary>The messages sent to the other device, once <see cref="StartRelay"/> made a relay.</summary>
    internal RecordingChannel Channel { get; } = new();

    /// <summary>A turn relay for a game in <paramref name="mode"/>, looking for the table about to load, with the messages it sends recorded.</summary>
    internal ServerController StartRelay(EGameMode mode, bool myTurn)
    {
        RemoteCallChannel.Current = Channel;
        GlobalGameInfo.currentMode = mode;
        ServerController.SetServerController();
        var relay = ServerController.serverController!;
        relay.isMyQueue = myTurn;
        relay.serverMessenger!.Initialise();
        return relay;
    }

    protected CueController LoadMouseTable(EGameMode mode = EGameMode.practice)
    {
        // The help popup of a first game would cover the table; the top-down view keeps the cloth flat on the screen.
        Prefs.SetInt(PanelsManager.TutorialShownKey, 1);
        GameSettings.SetDefaultCamera3D(false);
        var cue = LoadTable(mode);
        MenuControllerGenerator.controller!.isTouchScreen = false;
        if (mode == EGameMode.multiplayer)
        {
            // An online table waits for the other device's table; here it is ready at once.
            ServerController.serverController?.serverMessenger?.OnReadyToPlay();
            Host.Step(2);
        }

        return cue;
    }

    /// <summary>Where a point of the cloth is on the screen.</summary>
    protected Vector2 OnScreen(Vector3 point)
    {
        var screen = Cue.currentCamera!.WorldToScreenPoint(new Vector3(point.X, TableLayout.ClothTop, point.Z));
        return new Vector2(screen.X, screen.Y);
    }

    protected void Hover(Vector3 point)
    {
        Host.PointerMove(OnScreen(point));
        Host.Step();
    }

    /// <summary>Turns the cue so that the shot goes along <paramref name="direction"/>: the pointer rests behind the cue ball.</summary>
    protected void AimAlong(Vector3 direction) => Hover(CueBall.body.Position - (AimDistance * Vector3.Normalize(direction)));

    /// <summary>Aims along <paramref name="direction"/>, presses on the cloth, drags towards the ball for that power and releases.</summary>
    protected void Shoot(Vector3 direction, float power)
    {
        AimAlong(direction);
        var start = CueBall.body.Position - (AimDistance * Vector3.Normalize(direction));
        Host.PointerDown(OnScreen(start));
        Host.Step();
        var end = start + (power * Cue.cueMaxDisplacement * Vector3.Normalize(direction));
        Host.PointerMove(OnScreen(end));
        Host.Step();
        Host.PointerUp(OnScreen(end));
        Host.Step();
    }

    /// <summary>Drags the spin pad's marker to (x, y) of its radius (1 is the rim; beyond it stays on the rim) and lets go.</summary>
    protected void SetSpin(float x, float y)
    {
        var marker = Cue.cueBallPivot!;
        var pad = marker.circularSlider!;
        var camera = pad.menu!.guiCamera!;
        var centre = camera.WorldToScreenPoint(pad.strPosition);
        var rim = camera.WorldToScreenPoint(pad.strPosition + (camera.Transform.Right * pad.radius)) - centre;
        var pixels = rim.Length();
        Host.PointerDown(new Vector2(centre.X, centre.Y));
        Host.Step();
        var target = new Vector2(centre.X + (x * pixels), centre.Y + (y * pixels));
        Host.PointerMove(target);
        Host.Step();
        Host.PointerUp(target);
        Host.Step();
    }

    /// <summary>Runs frames until the cue ball has been struck.</summary>
    protected void RunUntilStruck()
    {
        Assert.True(Host.RunUntil(() => CueBall.body.Velocity.LengthSquared() > 0f, 1f), "The cue ball was never struck.");
    }

    protected override void DisposeResources() => RemoteCallChannel.Current = null!;

    protected static Material Ghost(CueController cue) => cue.collisionSphere!.GetComponent<Renderer>()!.SharedMaterial!;
}
