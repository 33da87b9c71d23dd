using Engine.Core;
using Engine.Rendering;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>The on-screen controls <see cref="TableControls.Build"/> created.</summary>
public sealed record TableControlsParts(
    GameObject Root,
    Camera GuiCamera,
    MenuTouch Menu,
    PowerSlider PowerSlider,
    CircularSlider SpinPad,
    BallPivotController SpinMarker,
    CircularSlider CameraPad,
    Camera3DController? CameraOrbit,
    ButtonSprite AdjustLeft,
    ButtonSprite AdjustRight,
    Button3D CameraToggle);
