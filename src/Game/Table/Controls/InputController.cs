using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Oruk;

/// <summary>
/// A small input source: every frame it turns the first touch (touch mode) or the mouse into a point on
/// the ground plane through <see cref="cam"/> and raises <see cref="onTouch"/> with it.
/// </summary>
public sealed class InputController : Behaviour
{
    public static bool inputEnabled = true;

    public Camera? cam;
    public bool isTouchEnabled;
    public Vector3 currentInputPosition;

    /// <summary>Raised every frame with the pointer's point on the ground (y = 0).</summary>
    public static event Action<Vector3>? onTouch;

    protected override void Start()
    {
        if (cam is null)
        {
            inputEnabled = false;
            Log.Error("[InputController] : No camera! Disabling Input! ");
        }

        Log.Info("enabled");
    }

    protected override void Update()
    {
        if (!inputEnabled || cam is null)
        {
            return;
        }

        Vector2 screenPoint;
        if (isTouchEnabled)
        {
            if (Engine.Input.Input.TouchCount == 0)
            {
                Log.Info("err");
                return;
            }

            screenPoint = Engine.Input.Input.GetTouch(0).Position;
        }
        else
        {
            screenPoint = Engine.Input.Input.MousePosition;
        }

        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint, cam.NearClipPlane));
        currentInputPosition = new Vector3(world.X, 0f, world.Z);
        onTouch?.Invoke(currentInputPosition);
    }
}
