using Engine.Core;
using Engine.Rendering;

namespace Game.Table;

/// <summary>Each time it is enabled, dresses the table in a random cloth and the floor that goes with it.</summary>
public sealed class RandomTable : Behaviour
{
    /// <summary>Floor texture for each of the first four cloths; later cloths keep the floor.</summary>
    private static readonly int[] FloorForCloth = [0, 1, 2, 1];

    public Renderer? tabletex;
    public Texture2D[] tableTextures = [];
    public Renderer? floortex;
    public Texture2D[] floorTextures = [];

    /// <summary>The source of the cloth choice.</summary>
    public Random random = new();

    protected override void OnEnable()
    {
        if (tableTextures.Length == 0 || tabletex?.SharedMaterial is not { } cloth)
        {
            return;
        }

        var k = random.Next(tableTextures.Length);
        cloth.MainTexture = tableTextures[k];
        if (k < FloorForCloth.Length && floortex?.SharedMaterial is { } floor && FloorForCloth[k] < floorTextures.Length)
        {
            floor.MainTexture = floorTextures[FloorForCloth[k]];
        }
    }
}
