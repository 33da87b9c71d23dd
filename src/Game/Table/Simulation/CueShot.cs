using System.Numerics;
using Engine.Mathx;

namespace Game.Table.Simulation;

/// <summary>A shot as the player sets it: aim in degrees in table coordinates (0 along +x, 90 along +z), power 0..1, hit point −1..1.</summary>
public readonly record struct CueShot(float Aim, float Power, float SpinX = 0f, float SpinY = 0f)
{
    /// <summary>The shot along a horizontal <paramref name="direction"/>.</summary>
    public static CueShot Along(Vector3 direction, float power, Vector2 spin = default) =>
        new(MathF.Atan2(direction.Z, direction.X) * Mathf.Rad2Deg, power, spin.X, spin.Y);
}
