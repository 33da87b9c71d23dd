using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Game.Table;
using Game.Tests.Pointer;

namespace Game.Tests.Table.Controls;

/// <summary>
/// The pointer layer plus a table to aim on: a top-down table camera 20 units above a cloth on the
/// "Canvas" layer (screen up is +z, screen right +x), a cue pivot on the cloth at the origin, a
/// cue controller and a game controller after the first start. A driver calls the gestures every
/// frame, as the aiming frames of a turn do.
/// </summary>
public abstract class TableInputFixture : PointerFixture
{
    protected const float BallRadius = 0.35f;

    protected TableInputFixture()
    {
        Controller = CreateController();
        Controller.isTouchScreen = false;
        var tableCameraObject = new GameObject("Table camera");
        tableCameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        tableCameraObject.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        TableCamera = tableCameraObject.AddComponent<Camera>(c => c.CullingMask = ~(1 << Gui));

        var cloth = new GameObject("Cloth") { Layer = Layers.NameToLayer("Canvas") };
        cloth.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 0.1f, 40f));
        cloth.Transform.Position = new Vector3(0f, -0.05f, 0f);

        var pivot = new GameObject("Cue pivot");
        pivot.Transform.Position = new Vector3(0f, BallRadius, 0f);
        Cue = new GameObject("Cue controller").AddComponent<CueController>(c =>
        {
            c.cuePivot = pivot.Transform;
            c.ballRadius = BallRadius;
            c.currentCamera = TableCamera;
            c.camera2D = TableCamera;
            c.menu = Menu;
            c.canvasMask = 1 << cloth.Layer;
            c.ballAngularVelocityCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        });
        Driver = new GameObject("Aiming").AddComponent<AimingDriver>(d => d.cue = Cue);
        Host.Step();
    }

    protected MenuController Controller { get; }

    protected Camera TableCamera { get; }

    protected CueController Cue { get; }

    protected AimingDriver Driver { get; }

    /// <summary>The yaw of the cue pivot's forward axis, degrees in (−180, 180].</summary>
    protected float CueYaw
    {
        get
        {
            var forward = Cue.cuePivot!.Forward;
            return MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        }
    }

    /// <summary>The screen point over a point of the cloth.</summary>
    protected Vector2 OnTable(float x, float z)
    {
        var screen = TableCamera.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(screen.X, screen.Y);
    }

    protected void Hover(Vector2 point)
    {
        Host.PointerMove(point);
        Host.Step();
    }

    protected void Key(Engine.Input.KeyCode key, bool held) => Host.Input.Queue(s => s.SetKey(key, held));

    /// <summary>Calls the gestures every frame after the pointer layer's own bookkeeping.</summary>
    public sealed class AimingDriver : Behaviour
    {
        public CueController? cue;

        /// <summary>Use the simpler mouse scheme through the top-down camera.</summary>
        public bool simpleMouse;

        protected override void Update()
        {
            if (simpleMouse)
            {
                cue?.ShootWithMouse();
            }
            else
            {
                cue?.ShootWithTouch();
            }
        }
    }
}
