using Engine.Core;

namespace Engine.Resources;

/// <summary>
/// Text assets and object templates by path ("multiplayer/ServerController", "AdConfig"). Text
/// assets come from the folders added with <see cref="AddFolder"/> (a path with any of the known
/// extensions) or are registered in memory; templates are registered by the game.
/// </summary>
public static class ResourceStore
{
    private static readonly string[] TextExtensions = ["", ".txt", ".json", ".bytes", ".xml", ".csv"];
    private static readonly object gate = new();
    private static readonly Dictionary<string, Prefab> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private static readonly List<string> folders = [];

    /// <summary>Texts registered in memory are process-wide state; templates and folders are the game's set-up and stay.</summary>
    private static readonly bool StaticsRegistered = ProcessState.Register(() =>
    {
        lock (gate)
        {
            texts.Clear();
        }
    });

    /// <summary>Adds a folder whose files are text assets, path relative to it without extension.</summary>
    public static void AddFolder(string folder)
    {
        lock (gate)
        {
            if (!folders.Contains(folder))
            {
                folders.Add(folder);
            }
        }
    }

    /// <summary>Stops looking in a folder; true when it had been added.</summary>
    public static bool RemoveFolder(string folder)
    {
        lock (gate)
        {
            return folders.Remove(folder);
        }
    }

    public static void RegisterText(string path, string text)
    {
        lock (gate)
        {
            texts[path] = text;
        }
    }

    /// <summary>Removes a text registered in memory; files of the added folders stay visible.</summary>
    public static void UnregisterText(string path)
    {
        lock (gate)
        {
            texts.Remove(path);
        }
    }

    public static void RegisterTemplate(string path, Prefab template)
    {
        lock (gate)
        {
            templates[path] = template;
        }
    }

    public static void RegisterTemplate(string path, Func<GameObject> build) => RegisterTemplate(path, new Prefab(LastSegment(path), build));

    /// <summary>The text asset at that path, or null when there is none.</summary>
    public static TextAsset? LoadText(string path)
    {
        lock (gate)
        {
            if (texts.TryGetValue(path, out var registered))
            {
                return new TextAsset(LastSegment(path), registered);
            }

            foreach (var folder in folders)
            {
                foreach (var extension in TextExtensions)
                {
                    var file = Path.Combine(folder, path + extension);
                    if (File.Exists(file))
                    {
                        return new TextAsset(LastSegment(path), File.ReadAllText(file));
                    }
                }
            }
        }

        return null;
    }

    /// <summary>All text assets in a folder of the resources, sorted by name.</summary>
    public static IReadOnlyList<TextAsset> LoadAllTexts(string folderPath)
    {
        var found = new SortedDictionary<string, TextAsset>(StringComparer.Ordinal);
        lock (gate)
        {
            var prefix = folderPath.TrimEnd('/') + "/";
            foreach (var (path, text) in texts)
            {
                if (path.StartsWith(prefix, StringComparison.Ordinal) && !path[prefix.Length..].Contains('/'))
                {
                    found.TryAdd(LastSegment(path), new TextAsset(LastSegment(path), text));
                }
            }

            foreach (var folder in folders)
            {
                var directory = Path.Combine(folder, folderPath);
                if (!Directory.Exists(directory))
                {
                    continue;
                }

                foreach (var file in Directory.GetFiles(directory))
                {
                    var name = Path.GetFileNameWithoutExtension(file);
                    found.TryAdd(name, new TextAsset(name, File.ReadAllText(file)));
                }
            }
        }

        return found.Values.ToArray();
    }

    public static Prefab? LoadTemplate(string path)
    {
        lock (gate)
        {
            return templates.GetValueOrDefault(path);
        }
    }

    /// <summary>Starts releasing assets nothing references; finishes on the next frame.</summary>
    public static UnloadOperation UnloadUnusedAssets() => new(Time.FrameCount);

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}

/// <summary>The pending release of unused assets; done one frame after it started.</summary>
public sealed class UnloadOperation(int startFrame) : IWaitable
{
    public bool IsDone => Time.FrameCount > startFrame;

    public bool KeepWaiting => !IsDone;
}
