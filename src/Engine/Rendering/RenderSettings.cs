namespace Engine.Rendering;

/// <summary>Scene-wide lighting.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = new(0.3f, 0.3f, 0.32f);
}
