using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Game.Table;

namespace Game.UI.Pointer;

/// <summary>
/// A round pad of the pointer layer (the spin pad, the camera pad): while it is pressed its marker
/// follows the pointer inside <see cref="radius"/> and the marker's offset in the pad's x and z axes,
/// each −1..1, is reported through <see cref="CircularSliderPress"/>. The cue does not turn while a
/// pad is in use.
/// </summary>
public sealed class CircularSlider : Behaviour
{
    public Menu? menu;

    /// <summary>The marker that follows the pointer.</summary>
    public Transform? touch;

    /// <summary>How far the marker travels from the centre, in world units.</summary>
    public float radius = 1f;

    public float displacementZ;
    public float displacementX;

    /// <summary>The camera the pad is seen through; drags beyond the rim are taken in its screen plane.</summary>
    public Camera? cueCamera;

    public Vector3 strPosition;
    public bool isSelected;
    public bool buttonWasPressed;
    private Collider? ownCollider;

    /// <summary>Raised every frame the pad is held, with this pad.</summary>
    public event Action<CircularSlider>? CircularSliderPress;

    /// <summary>A press: taken when it is on the pad's own collider.</summary>
    public bool OnButtonDown(RaycastHit hit)
    {
        if (ownCollider is null || hit.Collider != ownCollider)
        {
            return false;
        }

        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller.canRotateCue = false;
        }

        isSelected = true;
        touch?.GameObject.SetActive(true);
        return true;
    }

    /// <summary>A hold: while selected, the marker follows the pointer, kept on the pad.</summary>
    public bool OnButton(RaycastHit hit)
    {
        if (!isSelected)
        {
            return false;
        }

        if (touch is not null)
        {
            touch.Position = MarkerPosition(hit);
            var local = LocalOffset(touch.Position);
            displacementX = Mathf.Clamp(local.X / radius, -1f, 1f);
            displacementZ = Mathf.Clamp(local.Z / radius, -1f, 1f);
        }

        CircularSliderPress?.Invoke(this);
        return true;
    }

    /// <summary>A release: taken by the selected pad, whose marker returns to the centre.</summary>
    public bool OnButtonUp()
    {
        buttonWasPressed = true;
        if (!isSelected)
        {
            return false;
        }

        isSelected = false;
        if (touch is not null)
        {
            touch.Position = strPosition;
            touch.GameObject.SetActive(false);
        }

        displacementX = 0f;
        displacementZ = 0f;
        return true;
    }

    protected override void Awake()
    {
        ownCollider = GetComponent<Collider>();
        touch?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (touch is not null)
        {
            strPosition = touch.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (!buttonWasPressed)
        {
            return;
        }

        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller.canRotateCue = true;
        }

        buttonWasPressed = false;
    }

    private Vector3 MarkerPosition(RaycastHit hit)
    {
        if (hit.Collider == ownCollider && Vector3.Distance(hit.Point, strPosition) < radius)
        {
            return hit.Point;
        }

        var offset = hit.Point - strPosition;
        if (cueCamera is not null)
        {
            offset -= VectorMath.Project(offset, cueCamera.Transform.Forward);
        }

        return strPosition + (radius * offset.Normalized());
    }

    /// <summary>A world point in the pad's axes, ignoring the pad's scale.</summary>
    private Vector3 LocalOffset(Vector3 worldPoint)
    {
        var d = worldPoint - Transform.Position;
        return new Vector3(Vector3.Dot(d, Transform.Right), Vector3.Dot(d, Transform.Up), Vector3.Dot(d, Transform.Forward));
    }
}
