using Engine.Core;
using Engine.UI;

namespace Game.Table.Hud;

/// <summary>
/// Keeps a player panel clear of the other widgets of the top row (the bar of buttons between the
/// panels) on narrow windows: the panel gives up width down to <see cref="MinWidth"/>, its name box
/// narrows with it and the best score, the first thing to go, hides.
/// </summary>
public sealed class ProfileFit : Behaviour
{
    /// <summary>Room for the avatar and the row of seven ball icons.</summary>
    public const float MinWidth = 252f;

    private const float Gap = 2f;

    public bool isLeft;
    public float fullWidth;
    public RectTransform? nameBox;
    public float nameRightMargin;
    public GameObject[] wideOnly = [];

    protected override void LateUpdate()
    {
        var panel = RectTransform.Of(GameObject);
        if (panel.Canvas is not { } canvas)
        {
            return;
        }

        var width = Math.Clamp(AvailableWidth(panel, canvas.ScaleFactor), MinWidth, fullWidth);
        if (panel.SizeDelta.X != width)
        {
            panel.SizeDelta = panel.SizeDelta with { X = width };
            if (nameBox is not null)
            {
                nameBox.SizeDelta = nameBox.SizeDelta with { X = width - nameBox.AnchoredPosition.X - nameRightMargin };
            }

            foreach (var item in wideOnly)
            {
                item.SetActive(width >= fullWidth);
            }
        }
    }

    /// <summary>The canvas units between the panel's outer edge and the nearest other widget of its row.</summary>
    private float AvailableWidth(RectTransform panel, float scale)
    {
        var mine = panel.ScreenRect;
        var edge = isLeft ? mine.XMin : mine.XMax;
        var room = float.MaxValue;
        var widgets = HudWidget.Active;
        for (var i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            var other = widget.ScreenRect;
            if (widget.GetComponent<Profile>() is not null || other.YMax < mine.YMin || other.YMin > mine.YMax)
            {
                continue;
            }

            var distance = isLeft ? other.XMin - edge : edge - other.XMax;
            if (distance > 0f)
            {
                room = MathF.Min(room, distance);
            }
        }

        return room == float.MaxValue ? fullWidth : (room / scale) - Gap;
    }
}
