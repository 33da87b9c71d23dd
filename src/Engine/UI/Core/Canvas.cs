using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI: its rectangle is the whole screen in canvas units, and the
/// elements below it are laid out, drawn and hit-tested together. Canvases draw in ascending
/// <see cref="SortOrder"/>; a higher order is drawn over a lower one and receives the pointer first.
/// Enabling a canvas makes sure an <see cref="EventSystem"/> exists to route the pointer.
/// </summary>
public sealed class Canvas : Behaviour, IUiDrawSource
{
    private int sortOrder;
    private LayoutStamp laidOutAt;
    private ((int Width, int Height, Vector2 Reference, float Match) Inputs, float Factor) scaled;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was designed for (canvas units equal pixels at this size).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales by width, 1 by height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsActiveAndEnabled)
            {
                UiSystem.Register(this);
            }
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            }

            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || PixelWidth <= 0 || PixelHeight <= 0)
            {
                return 1f;
            }

            // The logarithms are worked out again only when the screen, the reference or the blend changed.
            var inputs = (PixelWidth, PixelHeight, ReferenceResolution, MatchWidthOrHeight);
            if (scaled.Inputs != inputs)
            {
                var logWidth = MathF.Log2(PixelWidth / ReferenceResolution.X);
                var logHeight = MathF.Log2(PixelHeight / ReferenceResolution.Y);
                scaled = (inputs, MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f))));
            }

            return scaled.Factor;
        }
    }

    /// <summary>Width of the canvas in screen pixels.</summary>
    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new(PixelWidth / ScaleFactor, PixelHeight / ScaleFactor);

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The canvas's own space: its origin is its pivot (the screen centre unless changed).</summary>
    internal UiFrame RootFrame => new(new Vector2(PixelWidth, PixelHeight) * RectTransform.Pivot, new Vector2(ScaleFactor));

    /// <summary>Lays out every enabled canvas now, so that sizes and positions read after a change are current.</summary>
    public static void ForceUpdateCanvases() => UiSystem.UpdateLayout(force: true);

    /// <summary>Lays the canvas out if anything it reads changed, and appends its draw commands.</summary>
    public void CollectDrawCommands(List<UiDrawCommand> into)
    {
        UpdateLayout(force: false);
        UiPainter.Paint(this, into);
    }

    /// <summary>Lays the canvas out; unless forced, only when the tree, the layout inputs, the screen or the scale changed since the last time.</summary>
    internal void UpdateLayout(bool force)
    {
        var stamp = new LayoutStamp(HierarchyChanges.Version, LayoutInputs.Version, PixelWidth, PixelHeight, ScaleFactor);
        if (force || stamp != laidOutAt)
        {
            LayoutRebuilder.Run(RectTransform);
            laidOutAt = stamp;
        }
    }

    protected override void OnEnable()
    {
        UiSystem.Register(this);
        EventSystem.EnsureExists();
    }

    protected override void OnDisable() => UiSystem.Unregister(this);

    protected override void LateUpdate() => UpdateLayout(force: false);

    private readonly record struct LayoutStamp(int Tree, int Inputs, int Width, int Height, float Scale);
}
