using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Table.Hud;

/// <summary>
/// Marks a screen widget of the table's HUD that stays on screen while the player aims (a player
/// panel, the bar of buttons, a label): the table is framed clear of it and a pointer over it never aims.
/// </summary>
public sealed class HudWidget : Behaviour
{
    private static readonly List<HudWidget> active = [];

    /// <summary>The enabled widgets on active objects; the framing reads them every frame.</summary>
    public static IReadOnlyList<HudWidget> Active => active;

    /// <summary>The widget's rectangle in screen pixels (origin bottom left).</summary>
    public Rect ScreenRect => RectTransform.Of(GameObject).ScreenRect;

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
