using Engine.Core;
using Engine.UI;

namespace Game.Table.Controls;

/// <summary>
/// The on-screen power slider. While the pointer holds it, it is in use and its value is the shot's
/// power; letting go above 1% of its range leaves the value for the release to read and returns the
/// slider to its minimum 0.2 s later, below that at once.
/// </summary>
public sealed class PowerSlider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long a released slider keeps its value for the shot to read it.</summary>
    public const float ResetDelay = 0.2f;

    public static bool isInUse;
    public static float sliderForce;

    public Slider? slider;

    public bool IsInUse
    {
        get => isInUse;
        set => isInUse = value;
    }

    public float SliderForce => sliderForce;

    /// <summary>The slider's current value (0 without a slider).</summary>
    public float Value => slider?.Value ?? 0f;

    /// <summary>1% of the slider's maximum: a release at or below it does not keep the value.</summary>
    public float ReleaseThreshold => (slider?.MaxValue ?? 1f) * 0.01f;

    public void MoveSlider(float newValue)
    {
        if (slider is not null)
        {
            slider.Value = newValue;
        }
    }

    public void OnValueChanged() => sliderForce = isInUse ? Value : 0f;

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Info("slider pointer down");

        // A new press within the reset delay of the last release keeps the slider.
        CancelInvoke(nameof(Reset));
        isInUse = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var threshold = ReleaseThreshold;
        if (Value > threshold)
        {
            Invoke(nameof(Reset), ResetDelay);
        }
        else
        {
            Reset();
        }

        Log.Info("slider pointer up with force : " + threshold);
    }

    /// <summary>Out of use, back at the minimum; also called when a shot starts.</summary>
    public void Reset()
    {
        CancelInvoke(nameof(Reset));
        isInUse = false;
        if (slider is not null)
        {
            slider.Value = slider.MinValue;
        }
    }

    protected override void Start() => slider?.OnValueChanged.AddListener(_ => OnValueChanged());

    protected override void OnDestroy()
    {
        isInUse = false;
        sliderForce = 0f;
    }
}
