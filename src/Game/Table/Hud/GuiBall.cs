using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Table.Hud;

/// <summary>One icon of a player's row: the ball it shows, drawn with the ball's texture and number.</summary>
public sealed class GuiBall : Behaviour
{
    public int id;
    public Image? icon;
    public Text? number;

    /// <summary>Shows the ball with that id and texture.</summary>
    public void Show(int ballId, Texture2D? texture)
    {
        id = ballId;
        if (icon is not null)
        {
            icon.Texture = texture;
        }

        if (number is not null)
        {
            number.Content = ballId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        GameObject.SetActive(true);
    }

    public Texture2D? Texture => icon?.Texture;
}
