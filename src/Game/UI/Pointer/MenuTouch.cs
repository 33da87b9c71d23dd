using System.Numerics;

namespace Game.UI.Pointer;

/// <summary>The pointer layer driven by the primary pointer (the left mouse button or the first touch).</summary>
public sealed class MenuTouch : Menu
{
    public override bool GetButton() => Engine.Input.Input.GetMouseButton(0);

    public override bool GetButtonDown() => Engine.Input.Input.GetMouseButtonDown(0);

    public override bool GetButtonUp() => Engine.Input.Input.GetMouseButtonUp(0);

    public override Vector2 GetScreenPoint() => Engine.Input.Input.MousePosition;

    public override Vector3 GetPosition() =>
        guiCamera is null ? Vector3.Zero : guiCamera.ScreenPointToRay(GetScreenPoint()).Origin;
}
