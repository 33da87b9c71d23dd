using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI.Art;

namespace Game.Scenes;

/// <summary>Building blocks shared by the menu scene and the table overlay: canvases, cards, labels, buttons and popups.</summary>
internal static class SceneUi
{
    public static readonly Color CardColor = Color.FromHex("#101B25");
    public static readonly Color BarColor = Color.FromHex("#0B131BE6");
    public static readonly Color ChipColor = Color.FromHex("#06101A");

    /// <summary>A canvas scaling the 1280x720 layout to the window; a higher order draws over a lower one.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder) => UiFactory.CreateCanvas(name, sortOrder);

    /// <summary>A rounded card of a fixed size placed at <paramref name="anchor"/> of its parent.</summary>
    public static Image Card(Component parent, string name, Vector2 size, Vector2 position = default, UiAnchor anchor = UiAnchor.Center)
    {
        var card = UiFactory.CreateImage(parent, name, CardColor).Place(anchor, position, size);
        card.CornerRadius = UiTheme.PanelRadius;
        return card;
    }

    public static Text Label(Component parent, string content, float size, Vector2 position, Vector2 box, UiAnchor anchor = UiAnchor.Center, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, string name = "Text")
    {
        var text = UiFactory.CreateText(parent, content, size, alignment, color, name).Place(anchor, position, box);
        return text;
    }

    public static Button Button(Component parent, string label, Action? onClick, ButtonStyle style, Vector2 position, Vector2 size, UiAnchor anchor = UiAnchor.Center, string? name = null) =>
        UiFactory.CreateButton(parent, label, onClick, style, name ?? label).Place(anchor, position, size);

    /// <summary>A hidden full-screen popup: a dimmed backdrop that takes the pointer, and a card in the middle.</summary>
    public static Image Popup(Component parent, string name, Vector2 size, out GameObject root)
    {
        var backdrop = UiFactory.CreateBackdrop(parent, name);
        root = backdrop.GameObject;
        var card = Card(backdrop, "Card", size);
        root.SetActive(false);
        return card;
    }

    /// <summary>The coin picture with the balance beside it, on a dark pill; returns the balance text.</summary>
    public static Text CoinChip(Component parent, Vector2 position, UiAnchor anchor)
    {
        var chip = UiFactory.CreateImage(parent, "Coins", ChipColor).Place(anchor, position, new Vector2(220f, 52f));
        chip.CornerRadius = 26f;
        UiFactory.CreateImage(chip, "CoinIcon", Color.White, MenuArt.Coin).Place(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(38f, 38f)).RaycastTarget = false;
        var amount = Label(chip, "", UiTheme.HeadingSize, new Vector2(56f, 0f), new Vector2(150f, 44f), UiAnchor.Left, TextAnchor.MiddleLeft, MenuArt.Gold, "Amount");
        amount.WordWrap = false;
        return amount;
    }
}
