using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>
/// A pulsing busy indicator: while running, its filled picture grows and shrinks once per
/// <see cref="frequency"/> cycle, mirrored each time the fill turns so that it sweeps back and forth.
/// </summary>
public sealed class Pulsator : Behaviour
{
    public Image? image;
    public float frequency = 1f;
    public float lastAmount;
    public bool asc = true;
    public bool rotating;
    public float val;

    private Routine? pulse;

    /// <summary>Shows the indicator and starts the pulse unless it runs already.</summary>
    public void Run()
    {
        GameObject.SetActive(true);
        if (rotating)
        {
            return;
        }

        val = 0f;
        rotating = true;
        pulse = StartRoutine(Pulse());
    }

    /// <summary>Ends the pulse and hides the indicator.</summary>
    public void Stop()
    {
        StopRoutine(pulse);
        pulse = null;
        rotating = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (image is null)
        {
            return;
        }

        image.FillAmount = val;
        if (val > lastAmount && asc)
        {
            Flip(-1f);
            asc = false;
        }
        else if (val < lastAmount && !asc)
        {
            Flip(1f);
            asc = true;
        }

        lastAmount = val;
    }

    protected override void OnDisable() => rotating = false;

    private IEnumerator Pulse()
    {
        var time = 0f;
        while (true)
        {
            val = (MathF.Sin(time * frequency * 2f * MathF.PI) + 1f) * 0.5f;
            yield return null;
            time += Time.DeltaTime;
        }
    }

    private void Flip(float x)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(x, scale.Y, scale.Z);
    }
}
