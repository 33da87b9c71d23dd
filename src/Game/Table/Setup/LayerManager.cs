using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Table;

/// <summary>
/// Splits drawing by one layer: a GUI camera draws only that layer, any other camera everything
/// but it; an object without a camera is moved to the layer.
/// </summary>
public sealed class LayerManager : Behaviour
{
    public string layerName = TableLayers.GuiName;
    public int cullingMask;
    public bool isGUICamera;

    protected override void Awake()
    {
        if (!MenuControllerGenerator.controller.IsAlive())
        {
            return;
        }

        cullingMask = Layers.GetMask(layerName);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.CullingMask = isGUICamera ? cullingMask : ~cullingMask;
        }
        else
        {
            GameObject.Layer = Layers.NameToLayer(layerName);
        }
    }
}
