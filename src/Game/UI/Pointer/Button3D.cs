using Engine.Rendering;

namespace Game.UI.Pointer;

/// <summary>A 3D button that shows its name in a 3D text and swaps a released and a pressed renderer.</summary>
public sealed class Button3D : Button
{
    public TextMesh? text;
    public Renderer? defaultRenderer;
    public Renderer? pressedRenderer;

    public override void SetState(bool value)
    {
        if (text is not null && !string.IsNullOrEmpty(ButtonName))
        {
            text.Text = ButtonName;
        }

        if (defaultRenderer is not null)
        {
            defaultRenderer.Enabled = !value;
        }

        if (pressedRenderer is not null)
        {
            pressedRenderer.Enabled = value;
        }
    }
}
