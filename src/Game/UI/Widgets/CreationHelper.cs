using Engine.Core;
using Engine.Resources;

namespace Game.UI.Widgets;

/// <summary>Creates objects from resource templates and script-only objects under an anchor; failures are logged, never thrown.</summary>
public static class CreationHelper
{
    private const string Prefix = "[CreationHelper] Cant spawn [";

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, named <paramref name="name"/> when given.</summary>
    public static GameObject? Spawn(string path, string name, Transform? parent, bool keepPosition)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error(Prefix + name + "]: the path is empty");
            return null;
        }

        var template = ResourceStore.LoadTemplate(path);
        if (template is null)
        {
            Log.Error(Prefix + name + "]: nothing at " + path);
            return null;
        }

        return Spawn(template, name, parent, keepPosition);
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, named <paramref name="name"/> when given.</summary>
    public static GameObject? Spawn(Prefab? template, string name, Transform? parent, bool keepPosition)
    {
        if (template is null)
        {
            Log.Error(Prefix + name + "]: the template is missing");
            return null;
        }

        var copy = EngineObject.Instantiate(template);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepPosition);
        }

        if (!string.IsNullOrEmpty(name))
        {
            copy.Name = name;
        }

        return copy;
    }

    /// <summary>The <typeparamref name="T"/> of a new copy of the template at <paramref name="path"/>.</summary>
    public static T? Spawn<T>(string path, string name, Transform? parent, bool keepPosition)
        where T : Component => GetComponentFrom<T>(Spawn(path, name, parent, keepPosition));

    /// <summary>The <typeparamref name="T"/> of a new copy of <paramref name="template"/>.</summary>
    public static T? Spawn<T>(Prefab? template, string name, Transform? parent, bool keepPosition)
        where T : Component => GetComponentFrom<T>(Spawn(template, name, parent, keepPosition));

    /// <summary>A new empty object named after <typeparamref name="T"/> under <paramref name="anchor"/>, carrying a new <typeparamref name="T"/>.</summary>
    public static T SpawnScriptInstance<T>(Transform? anchor)
        where T : Component, new()
    {
        var created = new GameObject(typeof(T).Name);
        if (anchor is not null)
        {
            created.Transform.SetParent(anchor, worldPositionStays: false);
        }

        return created.AddComponent<T>();
    }

    /// <summary>The object's <typeparamref name="T"/>; logged and null when it has none.</summary>
    public static T? GetComponentFrom<T>(GameObject? obj)
        where T : Component
    {
        if (obj is null)
        {
            return null;
        }

        var component = obj.GetComponent<T>();
        if (component is null)
        {
            Log.Error(Prefix + obj.Name + "]: Couldnt find component of type " + typeof(T).Name);
        }

        return component;
    }
}
