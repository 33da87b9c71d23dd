namespace Engine.Core;

/// <summary>
/// Counts changes to the object tree: activation, parents, sibling order, components added, removed,
/// enabled or destroyed. What is built from the tree (such as UI layout) rebuilds only after one.
/// </summary>
internal static class HierarchyChanges
{
    public static int Version { get; private set; }

    public static void Note() => Version++;
}
