using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ads.Network;

/// <summary>Full-screen ad overlays: a canvas above everything else, kept across scene loads, and its parts.</summary>
public static class AdOverlay
{
    public const int SortOrder = 1000;
    public const float FontSize = 30f;

    /// <summary>A canvas over every other canvas, on an object named <paramref name="name"/>.</summary>
    public static Canvas CreateCanvas(string name)
    {
        var canvas = UiFactory.CreateCanvas(name, SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    /// <summary>A button over the part of the parent between the anchor corners, labelled in the overlay's font size.</summary>
    public static Button CreateButton(Component parent, string label, Action onClick, Vector2 anchorMin, Vector2 anchorMax, string name, ButtonStyle style = ButtonStyle.Primary)
    {
        var button = UiFactory.CreateButton(parent, label, onClick, style, name);
        Cover(button, anchorMin, anchorMax);
        var text = button.GetComponentInChildren<Text>()!;
        text.FontSize = FontSize;
        text.WordWrap = true;
        return button;
    }

    /// <summary>Stretches the element over the part of its parent between the anchor corners.</summary>
    public static T Cover<T>(T element, Vector2 anchorMin, Vector2 anchorMax)
        where T : Component
    {
        var rect = RectTransform.Of(element.GameObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return element;
    }
}
