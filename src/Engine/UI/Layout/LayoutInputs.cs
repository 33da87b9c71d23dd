namespace Engine.UI;

/// <summary>
/// Counts changes to what layout reads: rectangle anchors, pivots and sizes, texts and the settings
/// of layout elements, groups and fitters. Canvases lay out again only after a change here, in the
/// object tree or in the screen. What layout itself sets is not counted.
/// </summary>
internal static class LayoutInputs
{
    private static int laying;

    public static int Version { get; private set; }

    /// <summary>Assigns the field and counts a change when the value differs.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (laying == 0)
        {
            Version++;
        }
    }

    /// <summary>Runs a layout pass without counting what it sets.</summary>
    public static void WhileLaying<T>(T argument, Action<T> layout)
    {
        laying++;
        try
        {
            layout(argument);
        }
        finally
        {
            laying--;
        }
    }
}
