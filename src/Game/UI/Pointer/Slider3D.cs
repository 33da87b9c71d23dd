using System.Globalization;
using Engine.Rendering;

namespace Game.UI.Pointer;

/// <summary>A slider that shows its value in a 3D text.</summary>
public sealed class Slider3D : Slider
{
    public TextMesh? text;

    protected override void Awake()
    {
        base.Awake();
        OnValueShown();
    }

    protected override void OnValueShown()
    {
        if (text is not null)
        {
            text.Text = Value.ToString(format, CultureInfo.InvariantCulture);
        }
    }
}
