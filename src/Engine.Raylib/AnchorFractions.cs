using Engine.UI;

namespace Engine.Raylib;

internal static class AnchorFractions
{
    /// <summary>
    /// How far along a text block the anchor sits: 0 (left, top), 0.5 (centre) or 1 (right, bottom).
    /// The same numbers place a block inside a box: the share of the spare width left of it and of
    /// the spare height above it.
    /// </summary>
    public static (float Horizontal, float Vertical) Of(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
