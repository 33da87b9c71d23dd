using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A directional light shining along its transform's forward axis onto lit materials.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> enabled = [];

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> AllLights => enabled;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => enabled.Add(this);

    protected override void OnDisable() => enabled.Remove(this);
}
