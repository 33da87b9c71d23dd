namespace Engine.Physics;

/// <summary>
/// The named layers of the project (0 to 31). The built-in ones of common engines are joined by the
/// table's layers "Ball", "MainBall", "Wall", "Canvas", "Graund" and "GUI".
/// </summary>
public static class Layers
{
    public const int IgnoreRaycast = 2;

    private static readonly string[] names = CreateNames();

    /// <summary>The layer index of a name, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The name of a layer, or an empty text for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : string.Empty;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    private static string[] CreateNames()
    {
        var table = new string[32];
        Array.Fill(table, string.Empty);
        table[0] = "Default";
        table[1] = "TransparentFX";
        table[IgnoreRaycast] = "Ignore Raycast";
        table[4] = "Water";
        table[5] = "UI";
        table[8] = "Ball";
        table[9] = "MainBall";
        table[10] = "Wall";
        table[11] = "Canvas";
        table[12] = "Graund";
        table[13] = "GUI";
        return table;
    }
}
