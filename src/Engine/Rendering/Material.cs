using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture with its scale and offset, lighting, transparency and
/// the render queue. Renderers share materials; a change shows on every renderer that uses it.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the main texture in the texture, scale and offset accessors.</summary>
    public const string MainTextureName = "_MainTex";

    /// <summary>Queues above this one draw after the opaque ones and back to front.</summary>
    public const int TransparentQueueThreshold = 2500;

    public const int OpaqueQueue = 2000;

    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);
    private int? renderQueue;

    public Material(string name = "material")
    {
        Name = name;
    }

    /// <summary>A copy that can be changed without affecting the original.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Lit = source.Lit;
        Transparent = source.Transparent;
        Specular = source.Specular;
        Glossiness = source.Glossiness;
        DoubleSided = source.DoubleSided;
        renderQueue = source.renderQueue;
        foreach (var (key, slot) in source.textures)
        {
            textures[key] = slot;
        }
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture; its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Texture repeats across the surface (1, 1 covers it once).</summary>
    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    /// <summary>Shaded by the scene's lights when true; drawn at its plain colour when false.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended over what is behind it, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Strength of the specular highlight, 0 (matte) to 1.</summary>
    public float Specular { get; set; }

    /// <summary>Smoothness, 0 (broad highlight) to 1 (small, sharp highlight).</summary>
    public float Glossiness { get; set; } = 0.5f;

    /// <summary>Draws the back of each triangle too.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Drawing order among the renderers of a camera: lower first. Defaults to 2000, or 3000 when transparent.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (Transparent ? TransparentQueue : OpaqueQueue);
        set => renderQueue = value;
    }

    public bool IsDrawnBackToFront => RenderQueue > TransparentQueueThreshold;

    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var slot) ? slot.Texture : null;

    public void SetTexture(string name, Texture2D? texture) => textures[name] = Slot(name) with { Texture = texture };

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    public void SetTextureScale(string name, Vector2 scale) => textures[name] = Slot(name) with { Scale = scale };

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    public void SetTextureOffset(string name, Vector2 offset) => textures[name] = Slot(name) with { Offset = offset };

    public override string ToString() => Name;

    private TextureSlot Slot(string name) => textures.TryGetValue(name, out var slot) ? slot : new TextureSlot(null, Vector2.One, Vector2.Zero);

    private readonly record struct TextureSlot(Texture2D? Texture, Vector2 Scale, Vector2 Offset);
}
