using Engine.Core;
using Engine.Resources;

namespace Oruk;

/// <summary>The build-time stamp shipped with the game, the text resource "BuildInfo/buildTime".</summary>
public static class BuildTimeData
{
    public const string ResourcePath = "BuildInfo/buildTime";
    public const string MissingText = "No file!";

    /// <summary>The stamp's text, or "No file!" when the build shipped none.</summary>
    public static string GetBuildTime() => ResourceStore.LoadText(ResourcePath)?.Text ?? MissingText;

    /// <summary>Registers the stamp that the build compiled into the game's assembly as the resource.</summary>
    public static void RegisterShippedStamp()
    {
        using var stream = typeof(BuildTimeData).Assembly.GetManifestResourceStream(ResourcePath);
        if (stream is null)
        {
            Log.Warning("[BuildTimeData] : The build shipped no " + ResourcePath + ".");
            return;
        }

        using var reader = new StreamReader(stream);
        ResourceStore.RegisterText(ResourcePath, reader.ReadToEnd().Trim());
    }
}
