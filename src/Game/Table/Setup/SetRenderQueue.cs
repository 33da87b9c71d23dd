using Engine.Core;
using Engine.Rendering;

namespace Game.Table;

/// <summary>Sets the drawing order of its renderer's material at start.</summary>
public sealed class SetRenderQueue : Behaviour
{
    public int renderQueueNumber = 1000;

    protected override void Start()
    {
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.Material.RenderQueue = renderQueueNumber;
        }
    }
}
