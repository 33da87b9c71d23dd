using Engine.Core;

namespace Engine.Resources;

/// <summary>An object template: a named factory that builds the object and its children.</summary>
public sealed class Prefab(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new instance; its components wake only once the whole object is built.</summary>
    public GameObject Create()
    {
        using (EngineObject.BeginConstruction())
        {
            var created = build();
            created.Name = Name;
            return created;
        }
    }
}
