using Engine.Core;

namespace Game.UI.Widgets;

/// <summary>One object named "PersistentAnchor" that survives scene loads, for objects that live for the whole run.</summary>
public static class PersistentAnchor
{
    public const string AnchorName = "PersistentAnchor";

    private static GameObject? anchor;

    /// <summary>The anchor's transform, created on first use.</summary>
    public static Transform Get()
    {
        if (!anchor.IsAlive() || anchor.IsDestroying)
        {
            Create();
        }

        return anchor!.Transform;
    }

    /// <summary>Creates a new anchor kept across scene loads.</summary>
    public static void Create()
    {
        anchor = new GameObject(AnchorName);
        EngineObject.DontDestroyOnLoad(anchor);
    }
}
