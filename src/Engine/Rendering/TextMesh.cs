using Engine.UI;

namespace Engine.Rendering;

/// <summary>How the lines of a block of text line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text drawn in the world in the object's xy plane, read from the -z side (as a quad is seen).
/// Each line is <see cref="CharacterSize"/> world units tall before the transform's scale;
/// <see cref="Anchor"/> says which point of the text block sits at the object's origin.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Line height as a multiple of <see cref="CharacterSize"/>.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public override bool HasContent => !string.IsNullOrEmpty(Text);

    public override int RenderQueue => SharedMaterial?.RenderQueue ?? Material.TransparentQueue;
}
