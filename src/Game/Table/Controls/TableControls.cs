using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Flow;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>
/// Builds the table scene's on-screen controls in the bottom strip of the screen: the camera toggle
/// and the camera pad on the left, the fine-aim buttons around the power slider in the middle, and
/// the spin pad on a picture of the cue ball on the right. The 3D pieces live on the "GUI" layer,
/// seen by their own orthographic camera and pressed through a <see cref="MenuTouch"/>.
/// </summary>
public static class TableControls
{
    /// <summary>Where the controls' camera and widgets sit, far from the table.</summary>
    public static readonly Vector3 RigPosition = new(0f, -500f, 0f);

    /// <summary>Half the height of the GUI camera's view, in world units.</summary>
    public const float ViewHalfHeight = 6f;

    /// <summary>Radius of the two pads, in world units.</summary>
    public const float PadRadius = 1f;

    /// <summary>How far the spin marker travels on the cue-ball picture, in world units.</summary>
    public const float SpinRadius = 0.8f;

    /// <summary>Orbit speed of the camera pad at full offset, in degrees per second.</summary>
    public const float CameraOrbitSpeed = 60f;

    /// <summary>The aspect the widgets are first placed for (their stored keys come from these places).</summary>
    private const float ReferenceAspect = 16f / 9f;

    private const float WidgetDepth = 10f;
    private const float PowerSliderWidth = 300f;
    private const float AdjustButtonSize = 1.2f;

    /// <summary>From the power slider's end to an adjust button's centre, in world units: room for the camera pad and toggle at 4:3.</summary>
    private const float AdjustButtonGap = 0.9f;
    private static readonly Vector2 ToggleSize = new(1.6f, 0.9f);

    private static readonly Quaternion PadRotation = Rotation.LookRotation(-Vector3.UnitX, -Vector3.UnitZ);

    /// <summary>
    /// Creates the controls and connects them to <paramref name="cue"/> (its pointer layer, power
    /// slider and spin marker). The camera pad orbits <paramref name="cameraRig"/> (turned about its
    /// up axis) and tilts <paramref name="cameraPitch"/> when both are given. The camera toggle sets
    /// <paramref name="gameMenu"/>'s camera choice, which the cue controller's cameras follow.
    /// </summary>
    public static TableControlsParts Build(CueController cue, GameMenu gameMenu, Transform? cameraRig = null, Transform? cameraPitch = null)
    {
        var gui = Layers.NameToLayer("GUI");
        var root = new GameObject("Table controls") { Layer = gui };
        root.Transform.Position = RigPosition;
        var guiCamera = CreateCamera(root, gui);
        var menu = root.AddComponent<MenuTouch>(m => m.guiCamera = guiCamera);
        var stripY = -ViewHalfHeight + (ControlStrip.ViewportHeight * ViewHalfHeight);
        var halfWidth = ViewHalfHeight * ReferenceAspect;
        var layout = new List<ControlStripLayout.Placement>();

        // Above the strip's middle: the developer panel's button may take the corner below it.
        var adjustLeft = CreateAdjustButton(root, gui, menu, cue, EAdjDirection.left, new Vector3(-(PowerSliderWidth / 120f) - AdjustButtonGap, stripY, WidgetDepth));
        var adjustRight = CreateAdjustButton(root, gui, menu, cue, EAdjDirection.right, new Vector3((PowerSliderWidth / 120f) + AdjustButtonGap, stripY, WidgetDepth));
        layout.Add(new ControlStripLayout.Placement(adjustLeft.Transform, 0f, adjustLeft.Transform.LocalPosition.X, AdjustButtonSize / 2f));

        // On a narrow screen the camera pad, and the toggle left of it, keep clear of the adjust button.
        var cameraSlot = Slot(root, gui, "Camera pad slot", new Vector3(-halfWidth + 3.3f, stripY, WidgetDepth), layout, -1f, 3.3f, PadRadius, leftOf: 0);
        var toggleSlot = Slot(root, gui, "Camera toggle slot", new Vector3(-halfWidth + 1.1f, stripY + 0.5f, WidgetDepth), layout, -1f, 1.1f, ToggleSize.X / 2f, leftOf: 1);
        var toggle = CreateCameraToggle(toggleSlot, gui, menu, cue, gameMenu);

        var cameraPad = CreatePad(cameraSlot, gui, "Camera pad", menu, guiCamera, ControlTextures.CameraPad(), visibleMarker: true);
        var orbit = cameraRig?.GameObject.AddComponent<Camera3DController>(c =>
        {
            c.camera3dSlider = cameraPad;
            c.rotator = cameraPitch;
            c.cueController = cue;
            c.rotationSpeed = CameraOrbitSpeed;
        });

        var spinSlot = Slot(root, gui, "Spin pad slot", new Vector3(halfWidth - 1.6f, stripY, WidgetDepth), layout, 1f, -1.6f);
        var spinPad = CreatePad(spinSlot, gui, "Spin pad", menu, guiCamera, texture: null, visibleMarker: false);
        var spinMarker = CreateSpinPicture(spinSlot, gui, spinPad, cue);

        var background = CreateStripBackground(root, gui, stripY);
        root.AddComponent<ControlStripLayout>(l =>
        {
            l.guiCamera = guiCamera;
            l.background = background;
            l.items = layout;
        });
        CreatePointerCatcher(root, gui);

        menu.buttons = [adjustLeft, adjustRight, toggle];
        menu.circularSliders = [spinPad, cameraPad];
        var powerSlider = CreatePowerSlider(cue);
        cue.menu = menu;
        cue.powerSlider = powerSlider;
        cue.cueBallPivot = spinMarker;
        return new TableControlsParts(root, guiCamera, menu, powerSlider, spinPad, spinMarker, cameraPad, orbit, adjustLeft, adjustRight, toggle);
    }

    private static Camera CreateCamera(GameObject root, int gui)
    {
        var holder = EmptyChild(root.Transform, gui, "GUI camera").GameObject;
        return holder.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = ViewHalfHeight;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 50f;
            c.Depth = 10f;
            c.ClearFlags = CameraClearFlags.Depth;
            c.CullingMask = 1 << gui;
        });
    }

    private static Transform Slot(GameObject root, int gui, string name, Vector3 localPosition, List<ControlStripLayout.Placement> layout, float edge, float offset, float halfWidth = 0f, int leftOf = -1)
    {
        var slot = EmptyChild(root.Transform, gui, name);
        slot.LocalPosition = localPosition;
        layout.Add(new ControlStripLayout.Placement(slot, edge, offset, halfWidth, leftOf));
        return slot;
    }

    /// <summary>A round pad lying in the screen plane: its x axis points up the screen, its z axis to the left.</summary>
    private static CircularSlider CreatePad(Transform slot, int gui, string name, Menu menu, Camera guiCamera, Texture2D? texture, bool visibleMarker)
    {
        var pad = EmptyChild(slot, gui, name).GameObject;
        pad.Transform.LocalRotation = PadRotation;
        pad.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * PadRadius, 0.1f, 2f * PadRadius));
        if (texture is not null)
        {
            Picture(pad.Transform, gui, "Picture", texture, 2f * PadRadius, depthOffset: 0.1f);
        }

        var marker = visibleMarker
            ? Picture(pad.Transform, gui, "Marker", ControlTextures.PadMarker(), 0.4f, depthOffset: -0.1f)
            : EmptyChild(pad.Transform, gui, "Marker");
        return pad.AddComponent<CircularSlider>(c =>
        {
            c.menu = menu;
            c.touch = marker;
            c.radius = PadRadius;
            c.cueCamera = guiCamera;
        });
    }

    /// <summary>The cue-ball picture behind the spin pad, with the spin marker on it.</summary>
    private static BallPivotController CreateSpinPicture(Transform slot, int gui, CircularSlider spinPad, CueController cue)
    {
        var ball = EmptyChild(slot, gui, "Cue ball picture").GameObject;
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        Picture(ball.Transform, gui, "Picture", ControlTextures.CueBall(), 2f * SpinRadius * 1.15f, depthOffset: 0.1f);
        var marker = Picture(ball.Transform, gui, "Spin marker", ControlTextures.SpinDot(), 0.32f, depthOffset: 0f);
        return marker.GameObject.AddComponent<BallPivotController>(p =>
        {
            p.circularSlider = spinPad;
            p.radius = SpinRadius;
            p.cueController = cue;
        });
    }

    private static ButtonSprite CreateAdjustButton(GameObject root, int gui, Menu menu, CueController cue, EAdjDirection direction, Vector3 localPosition)
    {
        var pointsRight = direction == EAdjDirection.right;
        var quad = Picture(root.Transform, gui, pointsRight ? "Adjust right" : "Adjust left", ControlTextures.Arrow(pointsRight, pressed: false), AdjustButtonSize, depthOffset: 0f);
        quad.LocalPosition = localPosition;
        quad.GameObject.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.1f));
        var button = quad.GameObject.AddComponent<ButtonSprite>(b =>
        {
            b.menu = menu;
            b.ButtonName = quad.GameObject.Name;
            b.spriteRenderer = quad.GetComponent<MeshRenderer>();
            b.spriteUp = ControlTextures.Arrow(pointsRight, pressed: false);
            b.spriteDown = ControlTextures.Arrow(pointsRight, pressed: true);
        });
        quad.GameObject.AddComponent<AdjustButtonsMenu>(a =>
        {
            a.direction = direction;
            a.button = button;
            a.cueController = cue;
        });
        return button;
    }

    /// <summary>The 2D/3D toggle: lit while the orbiting 3D camera is in use; the cameras follow the game menu's choice.</summary>
    private static Button3D CreateCameraToggle(Transform slot, int gui, Menu menu, CueController cue, GameMenu gameMenu)
    {
        var toggle = EmptyChild(slot, gui, "Camera toggle").GameObject;
        toggle.AddComponent<BoxCollider>(b => b.Size = new Vector3(ToggleSize.X, ToggleSize.Y, 0.1f));
        var off = Picture(toggle.Transform, gui, "Off", ControlTextures.Plate(pressed: false), 1f, depthOffset: 0.05f);
        var on = Picture(toggle.Transform, gui, "On", ControlTextures.Plate(pressed: true), 1f, depthOffset: 0.05f);
        off.LocalScale = on.LocalScale = new Vector3(ToggleSize.X, ToggleSize.Y, 1f);
        var label = EmptyChild(toggle.Transform, gui, "Label").GameObject;
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var text = label.AddComponent<TextMesh>(t =>
        {
            t.CharacterSize = 0.45f;
            t.Color = Color.White;
        });
        var button = toggle.AddComponent<Button3D>(b =>
        {
            b.menu = menu;
            b.ButtonName = "3D";
            b.isFlipFlop = true;
            b.state = gameMenu.is3D;
            b.text = text;
            b.defaultRenderer = off.GetComponent<MeshRenderer>();
            b.pressedRenderer = on.GetComponent<MeshRenderer>();
            b.Messengers = [new MessengerObjects(gameMenu.GameObject, nameof(GameMenu.ChangeCamera), ButtonOption.Click)];
        });
        toggle.AddComponent<TableCameraSwitch>(c =>
        {
            c.gameMenu = gameMenu;
            c.cueController = cue;
            c.toggle = button;
        });
        return button;
    }

    private static Transform CreateStripBackground(GameObject root, int gui, float stripY)
    {
        var strip = Primitive.Create(PrimitiveType.Quad, "Strip background");
        strip.Layer = gui;
        strip.Transform.SetParent(root.Transform, worldPositionStays: false);
        strip.Transform.LocalPosition = new Vector3(0f, stripY, WidgetDepth + 1f);
        strip.Transform.LocalScale = new Vector3(2f * ViewHalfHeight * ReferenceAspect, 2f * (stripY + ViewHalfHeight), 1f);
        var material = strip.GetComponent<MeshRenderer>()!.Material;
        material.Color = new Color(0.05f, 0.06f, 0.08f, 0.55f);
        material.Transparent = true;
        material.Lit = false;
        return strip.Transform;
    }

    /// <summary>An invisible plane behind every widget, so that a drag beyond a pad still reaches it.</summary>
    private static void CreatePointerCatcher(GameObject root, int gui)
    {
        var catcher = EmptyChild(root.Transform, gui, "Pointer catcher").GameObject;
        catcher.Transform.LocalPosition = new Vector3(0f, 0f, WidgetDepth + 5f);
        catcher.AddComponent<BoxCollider>(b => b.Size = new Vector3(1000f, 1000f, 0.1f));
    }

    private static PowerSlider CreatePowerSlider(CueController cue)
    {
        var canvas = UiFactory.CreateCanvas("Power slider");
        var slider = UiFactory.CreateSlider(canvas, name: "Power");
        var stripHeight = canvas.ReferenceResolution.Y * ControlStrip.ViewportHeight;
        slider.Place(UiAnchor.Bottom, new Vector2(0f, (stripHeight / 2f) - 16f), new Vector2(PowerSliderWidth, 32f));
        var label = UiFactory.CreateText(canvas, "POWER", UiTheme.SmallSize);
        label.Place(UiAnchor.Bottom, new Vector2(0f, (stripHeight / 2f) + 18f), new Vector2(PowerSliderWidth, 24f));
        label.RaycastTarget = false;
        var mark = UiFactory.CreateText(canvas, AimHeldMark.Content, 15f, color: UiTheme.Accent, name: "AimHeldMark");
        mark.Place(UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(PowerSliderWidth + 60f, 22f));
        mark.RaycastTarget = false;
        mark.Enabled = false;
        mark.GameObject.AddComponent<AimHeldMark>(m =>
        {
            m.cueController = cue;
            m.text = mark;
        });
        return slider.GameObject.AddComponent<PowerSlider>(p => p.slider = slider);
    }

    private static Transform EmptyChild(Transform parent, int gui, string name)
    {
        var child = new GameObject(name) { Layer = gui };
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child.Transform;
    }

    /// <summary>A camera-facing, unlit, see-through quad with a picture.</summary>
    private static Transform Picture(Transform parent, int gui, string name, Texture2D texture, float size, float depthOffset)
    {
        var quad = Primitive.Create(PrimitiveType.Quad, name);
        quad.Layer = gui;
        quad.Transform.SetParent(parent, worldPositionStays: false);
        quad.Transform.Rotation = Quaternion.Identity;
        quad.Transform.Position = parent.Position + new Vector3(0f, 0f, depthOffset);
        quad.Transform.LocalScale = new Vector3(size, size, 1f);
        var material = quad.GetComponent<MeshRenderer>()!.Material;
        material.MainTexture = texture;
        material.Transparent = true;
        material.Lit = false;
        return quad.Transform;
    }
}
