using Engine.Core;
using Engine.UI;

namespace Game.Startup;

/// <summary>A busy bar: its fill grows and shrinks once a second, mirrored at each turn so that it sweeps back and forth.</summary>
public sealed class BusySweep : Behaviour
{
    public Image? image;
    public float frequency = 1f;

    private float time;
    private float lastAmount;
    private bool growing = true;

    protected override void Update()
    {
        if (image is null)
        {
            return;
        }

        time += Time.DeltaTime;
        var amount = (MathF.Sin(time * frequency * 2f * MathF.PI) + 1f) * 0.5f;
        var nowGrowing = amount > lastAmount;
        if (nowGrowing != growing)
        {
            growing = nowGrowing;
            image.FillOrigin = growing ? 0 : 1;
        }

        image.FillAmount = amount;
        lastAmount = amount;
    }
}
