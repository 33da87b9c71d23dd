using Engine.Rendering;

namespace Engine.UI;

/// <summary>How much of an image is drawn.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>A part of the rectangle given by <see cref="Image.FillAmount"/>, for bars and meters.</summary>
    Filled,
}

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A coloured rectangle, optionally textured and with rounded corners. A fully transparent one draws nothing but still takes the pointer.</summary>
public sealed class Image : Graphic
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>The picture drawn, tinted by the colour; none fills the rectangle with the colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture drawn, in 0..1 texture coordinates (origin bottom left).</summary>
    public Rect UvRect { get; set; } = FullUv;

    /// <summary>Radius of the rounded corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the texture's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Fraction drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    internal override void Paint(List<UiDrawCommand> into, in UiNode node)
    {
        var rect = node.ScreenRect;
        var uv = UvRect;
        if (PreserveAspect && Texture is { } picture)
        {
            rect = FitAspect(rect, picture.Width * uv.Width / (picture.Height * uv.Height));
        }

        if (Type == ImageType.Filled)
        {
            (rect, uv) = Fill(rect, uv);
        }

        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var color = DrawColor(node.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var scale = Math.Min(Math.Abs(node.Frame.Scale.X), Math.Abs(node.Frame.Scale.Y));
        var radius = Math.Min(CornerRadius * scale, Math.Min(rect.Width, rect.Height) * 0.5f);
        var kind = Texture is null ? UiDrawKind.Rect : UiDrawKind.Image;
        into.Add(new UiDrawCommand(kind, rect, color, Texture, uv, CornerRadius: radius));
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f)
        {
            return rect;
        }

        var width = Math.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        return new Rect(rect.Center.X - (width * 0.5f), rect.Center.Y - (height * 0.5f), width, height);
    }

    private (Rect Rect, Rect Uv) Fill(Rect rect, Rect uv)
    {
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        var fromEnd = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            var uvWidth = uv.Width * amount;
            return fromEnd
                ? (rect with { X = rect.XMax - width, Width = width }, uv with { X = uv.XMax - uvWidth, Width = uvWidth })
                : (rect with { Width = width }, uv with { Width = uvWidth });
        }

        var height = rect.Height * amount;
        var uvHeight = uv.Height * amount;
        return fromEnd
            ? (rect with { Y = rect.YMax - height, Height = height }, uv with { Y = uv.YMax - uvHeight, Height = uvHeight })
            : (rect with { Height = height }, uv with { Height = uvHeight });
    }
}
