using Engine.Core;
using Engine.Rendering;

namespace Game.Table;

/// <summary>Shows the cue only while a shot is aimed (the guide is up) and during its thrust; from the strike until the next aim it is hidden.</summary>
public sealed class CueVisibility : Behaviour
{
    public CueController? cueController;
    public Renderer? cueRenderer;

    protected override void LateUpdate()
    {
        if (cueController is not null && cueRenderer is not null)
        {
            cueRenderer.Enabled = cueController.GuideShown || cueController.shotingInProgress;
        }
    }
}
