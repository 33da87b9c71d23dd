/*
 * Extends the slider with two options: its knob's renderers are enabled only while canMove is
 * true, and a release can return knob and value to preset ones.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.UI.Pointer;

/// <summary>A slider whose knob can show only while it is pressed and can spring back on release.</summary>
public sealed class SliderSprite : Slider
{
    public Vector3 strPosition;
    public bool hideSliderObjectThenUp;
    public bool ressetValue;
    public float valueToResset;
    private IReadOnlyList<Renderer> knobRenderers = [];

    protected override void Awake()
    {
        if (slideObject is not null)
        {
            // Read before base.Awake, which may move the knob to its stored position; the spring
            // back thus ignores that restored place.
            strPosition = slideObject.LocalPosition;
            knobRenderers = slideObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        }

        base.Awake();

        ShowKnob();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ShowKnob();
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        if (ressetValue && slideObject is not null)
        {
            // The base has already stored the released position. ValueMove stays as it was, and
            // MoveSlider is not raised.
            slideObject.LocalPosition = strPosition;
            Value = valueToResset;
        }
    }

    private void ShowKnob()
    {
        if (!hideSliderObjectThenUp)
        {
            return;
        }

        foreach (var renderer in knobRenderers)
        {
            renderer.Enabled = canMove;
        }
    }
}
