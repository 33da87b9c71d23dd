using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. Enabled renderers on active objects are drawn by every
/// camera whose culling mask includes their object's layer, in the order of their material's
/// render queue.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> enabled = [];
    private bool ownsMaterial;

    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> AllRenderers => enabled;

    /// <summary>The material as shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get;
        set
        {
            field = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one (or makes a new one) so changes stay local.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || SharedMaterial is null)
            {
                var own = SharedMaterial is null ? new Material() : new Material(SharedMaterial) { Name = SharedMaterial.Name + " (Instance)" };
                SharedMaterial = own;
                ownsMaterial = true;
            }

            return SharedMaterial!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The queue this renderer sorts in: its material's, or the opaque queue without one.</summary>
    public virtual int RenderQueue => SharedMaterial?.RenderQueue ?? Material.OpaqueQueue;

    /// <summary>The world point used to sort back-to-front renderers.</summary>
    public virtual Vector3 SortingPosition => Transform.Position;

    /// <summary>True when this renderer has something to draw this frame.</summary>
    public abstract bool HasContent { get; }

    /// <summary>
    /// Keeps the renderer out of every camera's picture while true, whatever <see cref="Behaviour.Enabled"/>
    /// says: a display-only hide that leaves the renderer's own state to whoever sets it.
    /// </summary>
    public bool HiddenFromCameras { get; set; }

    /// <summary>True when the camera's culling mask includes this renderer's layer.</summary>
    public bool IsInCullingMask(Camera camera) => (camera.CullingMask & (1 << GameObject.Layer)) != 0;

    protected sealed override void OnEnable() => enabled.Add(this);

    protected sealed override void OnDisable() => enabled.Remove(this);
}
