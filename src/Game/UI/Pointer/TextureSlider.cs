/*
 * Update redraws the bar only when value differs from oldValue, so SetValue and Resset show at the
 * next Update, and Start replaces any earlier value with startValue.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.UI.Pointer;

/// <summary>A bar that shows a value 0..1 by stretching its pivot and the texture of its mesh with it.</summary>
public sealed class TextureSlider : Behaviour
{
    public float value = 1f;
    public Transform? pivot;
    public string propertyName = Material.MainTextureName;
    public float startValue = 1f;
    public float oldValue;
    public Renderer? meshRender;

    public void SetValue(float newValue) => value = newValue;

    public void Resset() => value = startValue;

    public void UpdateTexture(float shown)
    {
        if (pivot is not null)
        {
            pivot.LocalScale = new Vector3(shown, 1f, 1f);
        }

        // Bar and texture take the same factor, 0.4 for a value of 0.4. The scale goes to the
        // shared material, so other renderers using it change too.
        meshRender?.SharedMaterial?.SetTextureScale(propertyName, new Vector2(shown, 1f));
    }

    protected override void Start()
    {
        value = startValue;
        oldValue = value;
        UpdateTexture(value);
    }

    protected override void Update()
    {
        if (value != oldValue)
        {
            oldValue = value;
            UpdateTexture(value);
        }
    }
}
