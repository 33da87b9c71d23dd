using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The tints a widget multiplies into its target graphic for each state, and how long a change fades.
/// Channels above 1 brighten (the result is clamped).
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    /// <summary>Brighter on hover, darker when pressed, dim and half transparent when disabled.</summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.15f, 1.15f, 1.15f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.65f, 0.65f, 0.65f, 0.5f),
        0.08f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>The look a widget shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>How a widget shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None,
    ColorTint,
}

/// <summary>Textures an image target shows in other states; null keeps the image's own texture.</summary>
public sealed class StateTextures
{
    public Texture2D? Highlighted { get; set; }

    public Texture2D? Pressed { get; set; }

    public Texture2D? Disabled { get; set; }

    public Texture2D? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => null,
    };
}
