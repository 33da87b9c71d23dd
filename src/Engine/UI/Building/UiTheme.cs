using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The default look the factory gives new elements: a dark, rounded style with a green accent, sized
/// for a 1280x720 reference canvas (text stays readable when the canvas scales up to full screen).
/// Change the values before building panels to restyle them.
/// </summary>
public static class UiTheme
{
    public static Color Backdrop { get; set; } = new(0f, 0f, 0f, 0.6f);

    public static Color Panel { get; set; } = Color.FromHex("#121C26");

    public static Color Surface { get; set; } = Color.FromHex("#1D2B39");

    public static Color Accent { get; set; } = Color.FromHex("#2FA866");

    public static Color Primary { get; set; } = Color.FromHex("#2F7FD8");

    public static Color Secondary { get; set; } = Color.FromHex("#3A4B5C");

    public static Color Danger { get; set; } = Color.FromHex("#D64545");

    public static Color TextColor { get; set; } = Color.FromHex("#F2F5F7");

    public static Color MutedText { get; set; } = Color.FromHex("#9DB0C2");

    public static Color InputBackground { get; set; } = Color.FromHex("#0C141C");

    public static Color Track { get; set; } = Color.FromHex("#2B3C4D");

    public static Color Handle { get; set; } = Color.FromHex("#F2F5F7");

    public static float TitleSize { get; set; } = 40f;

    public static float HeadingSize { get; set; } = 30f;

    public static float BodySize { get; set; } = 24f;

    public static float ButtonTextSize { get; set; } = 26f;

    public static float SmallSize { get; set; } = 20f;

    public static float PanelRadius { get; set; } = 18f;

    public static float ButtonRadius { get; set; } = 12f;

    public static float InputRadius { get; set; } = 8f;

    public static float Spacing { get; set; } = 12f;

    public static float Padding { get; set; } = 20f;

    public static float ButtonHeight { get; set; } = 56f;

    public static float ButtonWidth { get; set; } = 260f;

    public static float InputHeight { get; set; } = 52f;

    public static float ScrollbarWidth { get; set; } = 10f;
}

/// <summary>The colour role of a button.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Accent,
    Danger,
}
