namespace Engine.Physics;

/// <summary>A set of layers as a 32-bit mask (bit n is layer n); converts to and from <see cref="int"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers.</summary>
    public static LayerMask GetMask(params string[] layerNames) => new(Layers.GetMask(layerNames));

    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;
}
