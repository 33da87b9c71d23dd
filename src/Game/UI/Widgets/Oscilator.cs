using System.Numerics;
using Engine.Core;

namespace Oruk.CORE;

/// <summary>Makes its target's scale breathe between <see cref="minVal"/> and <see cref="minVal"/> + <see cref="multiplier"/>, mirrored per axis by the sides' signs.</summary>
public sealed class Oscilator : Behaviour
{
    public Transform? target;
    public float sideX = 1f;
    public float sideY = 1f;
    public float sideZ = 1f;
    public float multiplier = 1f;
    public float speed = 1f;
    public float minVal = 0.8f;

    private float time;

    public bool IsOn { get; private set; }

    /// <summary>Starts from the beginning of the cycle; without a target it logs and stays off.</summary>
    public void TurnOn()
    {
        if (target is null)
        {
            Log.Error("[Oscilator] : There is no target specified to oscilate. Add target object.");
            TurnOff();
            return;
        }

        sideX = Side(sideX);
        sideY = Side(sideY);
        sideZ = Side(sideZ);
        time = 0f;
        IsOn = true;
    }

    public void TurnOff() => IsOn = false;

    protected override void OnEnable() => TurnOn();

    protected override void OnDisable() => TurnOff();

    protected override void Update()
    {
        if (!IsOn || target is null)
        {
            return;
        }

        time += Time.DeltaTime * speed;
        var amount = minVal + (multiplier * (MathF.Sin(time) + 1f) * 0.5f);
        target.LocalScale = new Vector3(sideX, sideY, sideZ) * amount;
    }

    private static float Side(float value) => value < 0f ? -1f : 1f;
}
