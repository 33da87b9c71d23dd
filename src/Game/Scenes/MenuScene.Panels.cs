/*
 * Builds the panel where the player picks how strong the computer plays. BuildSinglePlayerPanel
 * adds the SinglePlayerPanel component first, because the cards and buttons refer to it, then
 * calls LevelCard once for each entry of Levels and returns the panel hidden. Each card carries
 * its level number and the name of the panel method that starts the game.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI.Art;
using Game.UI.Panels;

namespace Game.Scenes;

/// <summary>The single-player panel with its five strength cards.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Ordered from weakest to strongest, since the position decides the level: entry 0 is level 1.
    /// The card positions and the pip count assume five entries, so a sixth would need both
    /// changed.
    /// </summary>
    private static readonly (string Name, string Description)[] Levels =
    [
        ("Beginner", "Misses a lot. Good for your first games."),
        ("Amateur", "Pots the easy ones and plays a little spin."),
        ("Skilled", "Aims well and keeps the cue ball in play."),
        ("Expert", "Rarely misses and banks off the cushions."),
        ("Master", "Plays like a champion. Good luck."),
    ];

    private static SinglePlayerPanel BuildSinglePlayerPanel(RectTransform area)
    {
        var root = UiFactory.CreateRect(area, "SinglePlayerPanel").Stretch();
        var panel = root.GameObject.AddComponent<SinglePlayerPanel>();
        SceneUi.Label(root, "Play vs Computer", UiTheme.TitleSize, new Vector2(0f, -36f), new Vector2(700f, 56f), UiAnchor.Top);
        SceneUi.Label(root, "Choose your opponent", UiTheme.BodySize, new Vector2(0f, -92f), new Vector2(700f, 36f), UiAnchor.Top, color: UiTheme.MutedText);

        // Five cards across 1048 units: inside the narrowest (4:3) window's 1108.
        const float cardWidth = 200f;
        // A card's width plus a gap of 12.
        const float pitch = 212f;
        for (var level = 1; level <= Levels.Length; level++)
        {
            // Level 3 sits in the middle: levels 1 to 5 get x = -424, -212, 0, 212 and 424. With
            // half a card on either side that spans -524 to 524.
            var x = (level - 3) * pitch;
            panel.levelButtons.Add(LevelCard(root, panel, level, new Vector2(x, 10f), new Vector2(cardWidth, 290f)));
        }

        SceneUi.Button(root, "Back", panel.GoBackToMain, ButtonStyle.Secondary, new Vector2(40f, 40f), new Vector2(200f, UiTheme.ButtonHeight), UiAnchor.BottomLeft);
        SceneUi.Button(root, "How to Play", panel.OpenHelpPanel, ButtonStyle.Secondary, new Vector2(-40f, 40f), new Vector2(220f, UiTheme.ButtonHeight), UiAnchor.BottomRight);
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A strength card: the whole card is the button; filled pips show the strength.</summary>
    private static AiLevelButton LevelCard(RectTransform parent, SinglePlayerPanel panel, int level, Vector2 position, Vector2 size)
    {
        // Levels count from 1 and the array from 0, so a level outside 1 to 5 throws here.
        var (name, description) = Levels[level - 1];
        var card = UiFactory.CreateImage(parent, "Level " + level, UiTheme.Surface).Place(UiAnchor.Center, position, size);
        card.CornerRadius = UiTheme.PanelRadius;
        card.GameObject.AddComponent<Button>(b => b.TargetGraphic = card);

        SceneUi.Label(card, name, UiTheme.HeadingSize, new Vector2(0f, -24f), new Vector2(size.X - 20f, 44f), UiAnchor.Top, color: MenuArt.Gold);
        var pips = UiFactory.CreateRect(card, "Strength").Place(UiAnchor.Top, new Vector2(0f, -84f), new Vector2(5 * 28f, 20f));
        for (var pip = 1; pip <= 5; pip++)
        {
            // Level 2, for example, gives two pips in the accent colour and three in the track
            // colour.
            var dot = UiFactory.CreateImage(pips, "Pip " + pip, pip <= level ? UiTheme.Accent : UiTheme.Track)
                .Place(UiAnchor.Left, new Vector2((pip - 1) * 28f, 0f), new Vector2(20f, 20f));
            dot.CornerRadius = 10f;
            // The pips ignore the pointer, so that a click on one still reaches the card's button.
            dot.RaycastTarget = false;
        }

        SceneUi.Label(card, description, UiTheme.SmallSize, new Vector2(0f, -20f), new Vector2(size.X - 32f, 110f), color: UiTheme.TextColor);
        SceneUi.Label(card, "Play", UiTheme.ButtonTextSize, new Vector2(0f, 22f), new Vector2(size.X - 40f, 40f), UiAnchor.Bottom, color: UiTheme.Accent);
        return card.GameObject.AddComponent<AiLevelButton>(b =>
        {
            b.aiLevel = level;
            b.control = panel;
            // The method is passed as a string; nameof makes the compiler catch a rename that this
            // line does not follow.
            b.methodToCall = nameof(SinglePlayerPanel.StartSinglePlayerGame);
        });
    }
}
