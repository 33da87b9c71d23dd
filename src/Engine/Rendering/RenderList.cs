using System.Numerics;

namespace Engine.Rendering;

/// <summary>What one camera draws and in which order. Reuses its buffers from call to call.</summary>
public sealed class RenderList
{
    /// <summary>Depth is the sort key within a queue: distance in front of the camera, negated in back-to-front queues.</summary>
    private readonly List<(Renderer Renderer, int Queue, float Depth, int Index)> keyed = [];

    /// <summary>
    /// Fills <paramref name="into"/> with the renderers the camera sees (enabled, not hidden from
    /// cameras, with content, on a layer of its culling mask) in drawing order: by render queue;
    /// within a back-to-front queue (above 2500) farthest first; within an opaque one nearest first,
    /// so that the depth test spares the shading of what lies behind; at equal depth in the order
    /// they were enabled.
    /// </summary>
    public void Collect(Camera camera, List<Renderer> into)
    {
        into.Clear();
        var toCamera = camera.WorldToCameraMatrix;
        keyed.Clear();
        var all = Renderer.AllRenderers;
        for (var i = 0; i < all.Count; i++)
        {
            var renderer = all[i];
            if (!renderer.HiddenFromCameras && renderer.IsInCullingMask(camera) && renderer.HasContent)
            {
                var queue = renderer.RenderQueue;
                var depth = Vector3.Transform(renderer.SortingPosition, toCamera).Z;
                keyed.Add((renderer, queue, queue > Material.TransparentQueueThreshold ? -depth : depth, i));
            }
        }

        keyed.Sort(static (a, b) =>
        {
            var byQueue = a.Queue.CompareTo(b.Queue);
            if (byQueue != 0)
            {
                return byQueue;
            }

            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
        });

        foreach (var entry in keyed)
        {
            into.Add(entry.Renderer);
        }
    }
}
