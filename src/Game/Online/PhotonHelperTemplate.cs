using Engine.Core;
using Engine.Resources;

namespace Game.Online;

/// <summary>The room front's template at "multiplayer/PhotonHelper": the remote-call channel and the front on one object.</summary>
public static class PhotonHelperTemplate
{
    public static void Register() => ResourceStore.RegisterTemplate(PhotonHelper.TemplatePath, Build);

    /// <summary>Registers the template unless one is registered already.</summary>
    public static void RegisterIfMissing()
    {
        if (ResourceStore.LoadTemplate(PhotonHelper.TemplatePath) is null)
        {
            Register();
        }
    }

    private static GameObject Build()
    {
        var front = new GameObject("PhotonHelper");

        // The channel first: the front takes it from its object when it wakes.
        front.AddComponent<PhotonRpcHelper>();
        front.AddComponent<PhotonHelper>();
        return front;
    }
}
