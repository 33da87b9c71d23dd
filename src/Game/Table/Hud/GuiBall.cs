using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Table.Art;

namespace Game.Table.Hud;

/// <summary>One icon of a player's row: the ball it shows, drawn in the ball's colours with its number.</summary>
public sealed class GuiBall : Behaviour
{
    public int id;
    public Image? icon;
    public Image? band;
    public Text? number;
    private Texture2D? texture;

    /// <summary>Shows the ball with that id and texture.</summary>
    public void Show(int ballId, Texture2D? texture)
    {
        id = ballId;
        this.texture = texture;
        var colour = BallTextures.BaseColor(ballId);
        var striped = BallTextures.IsStriped(ballId);
        if (icon is not null)
        {
            icon.Color = striped ? Color.White : colour;
        }

        if (band is not null)
        {
            band.Color = colour;
        }

        if (number is not null)
        {
            number.Content = ballId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        GameObject.SetActive(true);
    }

    public Texture2D? Texture => texture;
}
