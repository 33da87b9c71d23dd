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
    /// <summary>The widget's rectangle in screen pixels (origin bottom left).</summary>
    public Rect ScreenRect => RectTransform.Of(GameObject).ScreenRect;
}
