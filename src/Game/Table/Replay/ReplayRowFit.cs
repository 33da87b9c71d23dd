using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Table.Hud;

namespace Game.Table.Replay;

/// <summary>
/// Keeps the Replay and speed buttons clear of the left player panel: beside the game bar while the
/// panel keeps its smallest width left of them, otherwise (windows narrower than about 4:3) in a
/// second row under the panel, from its left edge.
/// </summary>
public sealed class ReplayRowFit : Behaviour
{
    /// <summary>The buttons from the one nearest the bar outwards, with their places beside the bar.</summary>
    public RectTransform[] buttons = [];
    public Vector2[] topRow = [];

    /// <summary>Canvas units from the screen's centre to the outer edge of the buttons beside the bar.</summary>
    public float outerEdge;
    public float gap;

    /// <summary>Whether the buttons sit under the left panel now.</summary>
    public bool InSecondRow { get; private set; }

    /// <summary>Whether a canvas <paramref name="canvasWidth"/> units wide leaves a left panel of its smallest width beside the buttons.</summary>
    public bool FitsTopRow(float canvasWidth) =>
        (canvasWidth / 2f) - GameHud.EdgeMargin - outerEdge >= ProfileFit.MinWidth + gap;

    protected override void LateUpdate()
    {
        if (buttons.Length == 0 || buttons[0].Canvas is not { } canvas)
        {
            return;
        }

        var width = canvas.Size.X;
        var second = HasLeftPanel() && !FitsTopRow(width);
        var x = -(width / 2f) + GameHud.EdgeMargin;
        var top = -(GameHud.EdgeMargin + GameHud.PanelSize.Y + gap);
        for (var i = buttons.Length - 1; i >= 0; i--)
        {
            var size = buttons[i].SizeDelta.X;
            var place = second ? new Vector2(x + (size / 2f), top) : topRow[i];
            if (buttons[i].AnchoredPosition != place)
            {
                buttons[i].AnchoredPosition = place;
            }

            x += size + gap;
        }

        InSecondRow = second;
    }

    private static bool HasLeftPanel()
    {
        var widgets = HudWidget.Active;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].GetComponent<ProfileFit>() is { isLeft: true })
            {
                return true;
            }
        }

        return false;
    }
}
