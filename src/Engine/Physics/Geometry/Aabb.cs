using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>An axis-aligned box in world space, used to reject pairs and queries cheaply.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Around(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly Aabb Inflated(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>The box covering this one moved by every fraction of <paramref name="displacement"/>.</summary>
    public readonly Aabb Swept(Vector3 displacement) =>
        new(Vector3.Min(Min, Min + displacement), Vector3.Max(Max, Max + displacement));

    public readonly Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
