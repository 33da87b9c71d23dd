namespace Engine.UI;

/// <summary>How a canvas turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, scaled to the screen by width, height or a blend.</summary>
    ScaleWithScreenSize,
}
