using Engine.Core;
using Engine.UI;

namespace Game.Table.Hud;

/// <summary>
/// Keeps the table's messages (the foul banner, the group and waiting texts) in the top row: under
/// the bar of buttons and between the two player panels, however wide those are, so a message never
/// covers the table.
/// </summary>
public sealed class MessageRow : Behaviour
{
    /// <summary>Where a message's top sits: under the bar of buttons.</summary>
    public const float Top = GameHud.EdgeMargin + 44f;

    /// <summary>A message's height: down to the panels' lower edge.</summary>
    public const float Height = GameHud.EdgeMargin + 92f - Top;

    private const float Gap = 8f;

    public RectTransform? left;
    public RectTransform? right;
    public RectTransform[] boxes = [];

    /// <summary>Places a box in the row; <see cref="LateUpdate"/> then sizes it to the room between the panels.</summary>
    public static void Anchor(RectTransform box)
    {
        box.AnchorMin = new(0f, 1f);
        box.AnchorMax = new(1f, 1f);
        box.Pivot = new(0.5f, 1f);
        box.OffsetMin = new(0f, -(Top + Height));
        box.OffsetMax = new(0f, -Top);
    }

    protected override void LateUpdate()
    {
        if (left is null || right is null)
        {
            return;
        }

        var inset = GameHud.EdgeMargin + MathF.Max(left.SizeDelta.X, right.SizeDelta.X) + Gap;
        foreach (var box in boxes)
        {
            box.OffsetMin = box.OffsetMin with { X = inset };
            box.OffsetMax = box.OffsetMax with { X = -inset };
        }
    }
}
