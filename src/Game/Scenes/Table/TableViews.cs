/*
 * Creates the table scene's cameras, lights and surrounding room under one root, and hands back
 * the parts that other code switches or turns. The top-down and 3D cameras both start disabled,
 * and each gets a framing component that holds it as its view. The widget camera is not switched
 * off here and draws over the table view. It stays out of the returned TableCameras, which carries
 * the two table cameras and the two orbit joints.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;
using Game.Table;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>The table's cameras (top-down, a 3D orbit rig, the widget camera) and its lights.</summary>
public static class TableViews
{
    /// <summary>Start pitch of the 3D rig, in degrees, and its camera's distance from the table's centre.</summary>
    public const float OrbitPitch = 32f;

    /// <summary>
    /// With the start pitch of 32 degrees this puts the eye about 24.4 above the pivot (46 × sin
    /// 32°) and 39 to the side (46 × cos 32°), inside the walls at 70.
    /// </summary>
    public const float OrbitDistance = 46f;

    public static TableCameras Build(Transform root)
    {
        var camera2D = TopCamera(root);
        var (camera3D, rig, rotator) = OrbitRig(root);
        WidgetCamera(root);
        Lights(root);
        TableRoom.Build(root);
        return new TableCameras(camera2D, camera3D, rig, rotator);
    }

    private static Camera TopCamera(Transform root)
    {
        var top = new GameObject("Camera2D") { Tag = Camera.MainCameraTag };
        top.Transform.SetParent(root, false);
        // Looks straight down. TopViewFraming later moves x and z but keeps this height of 40, so
        // the clip planes at 1 and 80 go on covering heights from 39 down to -40.
        top.Transform.SetPositionAndRotation(new Vector3(0f, 40f, 0f), Rotation.Euler(90f, 0f, 0f));
        var camera = top.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // Half the view's height, and only a first value: TopViewFraming.LateUpdate replaces
            // it with one fitted to the free part of the window.
            c.OrthographicSize = TopViewFraming.HalfExtent.Y;
            c.NearClipPlane = 1f;
            c.FarClipPlane = 80f;
            c.BackgroundColor = TableRoom.Ceiling;
            c.Enabled = false;
        });
        top.AddComponent<LayerManager>(m => m.layerName = TableLayers.GuiName);
        top.AddComponent<TopViewFraming>(f => f.view = camera);
        return camera;
    }

    /// <summary>The 3D view: the rig turns about the vertical, its rotator sets the pitch; the camera starts off.</summary>
    private static (Camera Camera, Transform Rig, Transform Rotator) OrbitRig(Transform root)
    {
        var rig = new GameObject("Camera3D");
        rig.Transform.SetParent(root, false);
        // The pivot is at ball height over the table's centre, and the yaw of 90 degrees points
        // the view along x, the table's length.
        rig.Transform.SetPositionAndRotation(new Vector3(0f, L.BallHeight, 0f), Rotation.Euler(0f, 90f, 0f));
        var rotator = new GameObject("Rotator");
        rotator.Transform.SetParent(rig.Transform, false);
        // Pitch sits on a child of the rig so that the two angles stay apart: turning the rig
        // about the vertical leaves the tilt unchanged.
        rotator.Transform.LocalRotation = Rotation.Euler(OrbitPitch, 0f, 0f);
        var eye = new GameObject("Camera3DEye");
        eye.Transform.SetParent(rotator.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -OrbitDistance);
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 200f;
            c.BackgroundColor = TableRoom.Ceiling;
            c.Enabled = false;
        });
        eye.AddComponent<LayerManager>(m => m.layerName = TableLayers.GuiName);
        eye.AddComponent<OrbitFraming>(f => f.view = camera);
        return (camera, rig.Transform, rotator.Transform);
    }

    /// <summary>Draws the "GUI" layer's 3D widgets over the table view.</summary>
    private static void WidgetCamera(Transform root)
    {
        var widgets = new GameObject("GUICamera");
        widgets.Transform.SetParent(root, false);
        // Far above the walls, which end at 60. The view looks level along z and covers heights
        // 195 to 205, so the table and room stay out of it.
        widgets.Transform.Position = new Vector3(0f, 200f, -20f);
        widgets.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.Depth = 2f;
            // Clears depth but keeps the colours already drawn, so the widgets appear over the
            // table view instead of replacing it.
            c.ClearFlags = CameraClearFlags.Depth;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 50f;
        });
        widgets.AddComponent<LayerManager>(m =>
        {
            m.layerName = TableLayers.GuiName;
            m.isGUICamera = true;
        });
        var gui = new GameObject("GUI");
        gui.Transform.SetParent(widgets.Transform, false);
        gui.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        gui.AddComponent<GuiObjects>();
    }

    private static void Lights(Transform root)
    {
        // A global setting, not an object under root, so building the table overwrites whatever
        // value was there.
        RenderSettings.AmbientLight = new Color(0.36f, 0.36f, 0.38f);
        var key = new GameObject("Key light");
        key.Transform.SetParent(root, false);
        key.Transform.Rotation = Rotation.Euler(68f, 30f, 0f);
        key.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 0.8f;
        });
        var fill = new GameObject("Fill light");
        fill.Transform.SetParent(root, false);
        // The yaw is 180 degrees from the key light's, so this weaker, cooler light reaches the
        // sides that the key leaves dark.
        fill.Transform.Rotation = Rotation.Euler(45f, -150f, 0f);
        fill.AddComponent<Light>(l =>
        {
            l.Color = new Color(0.8f, 0.85f, 1f);
            l.Intensity = 0.3f;
        });
    }
}

/// <summary>The table's two views: the top-down camera, and the 3D camera with its orbit rig (turned about the vertical) and pitch joint.</summary>
public readonly record struct TableCameras(Camera Camera2D, Camera Camera3D, Transform OrbitRig, Transform Rotator);
