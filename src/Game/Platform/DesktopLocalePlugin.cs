using System.Globalization;
using Engine.Platform;

namespace Game.Platform;

/// <summary>The desktop's locale plug-in: answers "getCurrentLocaleString" with the system culture as "en-GB".</summary>
public sealed class DesktopLocalePlugin(Func<CultureInfo> culture) : INativePlugin
{
    public DesktopLocalePlugin()
        : this(() => CultureInfo.CurrentCulture)
    {
    }

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "getCurrentLocaleString" => LocaleString(culture()),
        _ => throw new MissingMethodException(nameof(DesktopLocalePlugin), methodName),
    };

    /// <summary>Language, hyphen, region; only the language for a culture without a region; empty for the invariant culture.</summary>
    public static string LocaleString(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name))
        {
            return "";
        }

        var language = culture.TwoLetterISOLanguageName;
        if (culture.IsNeutralCulture)
        {
            return language;
        }

        try
        {
            return language + "-" + new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return language;
        }
    }
}
