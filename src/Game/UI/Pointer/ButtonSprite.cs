using Engine.Rendering;

namespace Game.UI.Pointer;

/// <summary>A flat button that shows one picture released and another pressed.</summary>
public sealed class ButtonSprite : Button
{
    public Renderer? spriteRenderer;
    public Texture2D? spriteUp;
    public Texture2D? spriteDown;

    public override void SetState(bool value)
    {
        var picture = value ? spriteDown : spriteUp;
        if (spriteRenderer is not null && picture is not null)
        {
            spriteRenderer.Material.MainTexture = picture;
        }
    }
}
