using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Game.Table;

namespace Game.UI.Pointer;

/// <summary>
/// The 3D pointer layer: casts the pointer through <see cref="guiCamera"/> onto the colliders of its
/// widgets, tells them of presses, holds and releases, and keeps the pointer's motion in world and
/// screen space for sliders and gestures. Subclasses supply the pointer.
/// </summary>
public abstract partial class Menu : Behaviour
{
    public List<Button> buttons = [];
    public List<Slider> sliders = [];
    public List<MenuEnum> enums = [];
    public List<CircularSlider> circularSliders = [];
    public Camera? guiCamera;

    /// <summary>A collider that swallows the pointer: nothing behind it is pressed.</summary>
    public Collider? wall;

    public Vector3 mousePosition;
    public Vector3 mouseOldPosition;

    /// <summary>The pointer's motion this frame, in world units at the camera's near plane.</summary>
    public Vector3 mouseSpeed;

    public Vector2 mouseScreenOldPosition;

    /// <summary>The pointer's motion this frame, in pixels.</summary>
    public Vector2 mouseScreenSpeed;

    public bool mouseIsMove;
    public Collider? curentCollider;
    public RaycastHit curentHit;

    /// <summary>The pointer is held.</summary>
    public abstract bool GetButton();

    /// <summary>The pointer went down this frame.</summary>
    public abstract bool GetButtonDown();

    /// <summary>The pointer went up this frame.</summary>
    public abstract bool GetButtonUp();

    /// <summary>The pointer in the world: where the camera's ray through it starts.</summary>
    public abstract Vector3 GetPosition();

    /// <summary>The pointer in screen pixels, origin bottom left.</summary>
    public abstract Vector2 GetScreenPoint();

    /// <summary>
    /// The pointer's motion along <paramref name="direction"/> as seen at <paramref name="position"/>:
    /// scaled out to that depth for a perspective camera, and as long as the whole motion.
    /// </summary>
    public Vector3 GetMouseLocalSpeed(Vector3 position, Vector3 direction)
    {
        if (guiCamera is null)
        {
            return Vector3.Zero;
        }

        var motion = guiCamera.Orthographic
            ? mouseSpeed
            : mouseSpeed * (Vector3.Distance(guiCamera.Transform.Position, position) / guiCamera.NearClipPlane);
        var cosine = MathF.Max(MathF.Abs(Vector3.Dot(motion.Normalized(), direction.Normalized())), 0.01f);
        return VectorMath.Project(motion, direction) / cosine;
    }

    /// <summary>The first served button of that name; logs a warning when there is none.</summary>
    public Button? button(string name)
    {
        foreach (var candidate in buttons)
        {
            if (candidate.ButtonName == name)
            {
                return candidate;
            }
        }

        Log.Warning("there is no button named " + name);
        return null;
    }

    protected override void Update()
    {
        if (MenuControllerGenerator.controller is { isPaused: true } controller && controller.IsAlive())
        {
            return;
        }

        if (GetButtonDown())
        {
            CheckButtonDown();
            mouseScreenOldPosition = GetScreenPoint();
            mouseOldPosition = GetPosition();
        }

        if (GetButtonUp())
        {
            CheckButtonUp();
            mouseIsMove = false;
        }

        if (!GetButton())
        {
            mouseIsMove = false;
            return;
        }

        CheckButton();
        mousePosition = GetPosition();
        mouseSpeed = mousePosition - mouseOldPosition;
        mouseOldPosition = mousePosition;
        var screenPoint = GetScreenPoint();
        mouseScreenSpeed = screenPoint - mouseScreenOldPosition;
        mouseScreenOldPosition = screenPoint;
        mouseIsMove = mouseScreenSpeed != Vector2.Zero;
    }
}
