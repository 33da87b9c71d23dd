using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Table;
using Game.Tests.Support;
using Game.UI.Pointer;

namespace Game.Tests.Pointer;

/// <summary>
/// A headless host with a GUI camera at the origin looking along +z (orthographic, 10 units tall)
/// and a pointer layer, fresh preferences, no game controller unless a test makes one.
/// Widgets sit at z = 10; <see cref="At"/> gives the screen point over a world point.
/// </summary>
public abstract class PointerFixture : IDisposable
{
    protected const float WidgetDepth = 10f;

    private readonly TestHost test = TestHost.Create().Build();

    protected PointerFixture()
    {
        var cameraObject = new GameObject("GUI camera") { Layer = Gui };
        GuiCamera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.CullingMask = 1 << Gui;
        });
        Menu = new GameObject("Pointer").AddComponent<MenuTouch>(m => m.guiCamera = GuiCamera);
    }

    protected static int Gui => Layers.NameToLayer("GUI");

    protected HeadlessHost Host => test.Host;

    protected LogCapture Logs => test.Logs;

    protected Camera GuiCamera { get; }

    protected MenuTouch Menu { get; }

    /// <summary>The screen point over a world point.</summary>
    protected Vector2 At(Vector3 world)
    {
        var screen = GuiCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    protected Vector2 At(float x, float y) => At(new Vector3(x, y, WidgetDepth));

    /// <summary>A game controller as the generator makes it, after the first start unless told otherwise.</summary>
    protected static MenuController CreateController(bool firstStart = false)
    {
        var controller = new GameObject("Controller").AddComponent<MenuController>();
        controller.IsFirstTimeStarted = firstStart;
        MenuControllerGenerator.controller = controller;
        return controller;
    }

    /// <summary>A box collider on the GUI layer at (x, y) in front of the camera.</summary>
    protected static GameObject Box(string name, float x, float y, Vector3 size)
    {
        var box = new GameObject(name) { Layer = Gui };
        box.Transform.Position = new Vector3(x, y, WidgetDepth);
        box.AddComponent<BoxCollider>(b => b.Size = size);
        return box;
    }

    /// <summary>Presses, holds for <paramref name="heldFrames"/> frames and releases at one point.</summary>
    protected void Tap(Vector2 point, int heldFrames = 1)
    {
        Host.PointerDown(point);
        Host.Step(heldFrames);
        Host.PointerUp(point);
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and keeps holding.</summary>
    protected void PressAndDrag(Vector2 from, Vector2 to, int steps = 5)
    {
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
    }

    public void Dispose()
    {
        test.Dispose();
        GC.SuppressFinalize(this);
    }
}
