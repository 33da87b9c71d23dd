using Engine.Rendering;

namespace Game.Table.Replay;

/// <summary>
/// Keeps the live cue and the aim guide out of the picture while a replay runs, so that they do not
/// stand over the replayed balls: a display-only hide that leaves every renderer's own state (and
/// the guide's) to the game, and ends by showing exactly what it hid.
/// </summary>
internal sealed class CueGuideHide(CueController cue)
{
    private readonly List<Renderer> hidden = [];

    public void Hide()
    {
        Show();
        var guide = cue.collisionSphere?.GetComponentsInChildren<Renderer>(includeInactive: true) ?? [];
        foreach (var renderer in cue.GetComponentsInChildren<Renderer>(includeInactive: true).Concat(guide))
        {
            if (!renderer.HiddenFromCameras)
            {
                renderer.HiddenFromCameras = true;
                hidden.Add(renderer);
            }
        }
    }

    public void Show()
    {
        foreach (var renderer in hidden)
        {
            renderer.HiddenFromCameras = false;
        }

        hidden.Clear();
    }
}
