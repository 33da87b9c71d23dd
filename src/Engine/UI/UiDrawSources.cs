namespace Engine.UI;

/// <summary>
/// The registry the backend reads the screen-space UI from. Sources are collected in ascending
/// order; sources of equal order keep the order they registered in.
/// </summary>
public static class UiDrawSources
{
    private static readonly List<(IUiDrawSource Source, int Order)> sources = [];

    /// <summary>Adds a source; registering it again only changes its order.</summary>
    public static void Register(IUiDrawSource source, int order = 0)
    {
        Unregister(source);
        var index = sources.FindLastIndex(s => s.Order <= order) + 1;
        sources.Insert(index, (source, order));
    }

    public static void Unregister(IUiDrawSource source) => sources.RemoveAll(s => ReferenceEquals(s.Source, source));

    /// <summary>Clears <paramref name="into"/> and fills it with every source's commands for this frame.</summary>
    public static void CollectAll(List<UiDrawCommand> into)
    {
        into.Clear();
        foreach (var (source, _) in sources.ToArray())
        {
            source.CollectDrawCommands(into);
        }
    }
}
