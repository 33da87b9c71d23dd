using Engine.Core;
using Engine.Resources;
using Game.AI;

namespace Game.Relay;

/// <summary>The relay's template at "multiplayer/ServerController": the relay with its receiving side and the computer opponent.</summary>
public static class ServerControllerTemplate
{
    public static void Register() => ResourceStore.RegisterTemplate(ServerController.TemplatePath, Build);

    /// <summary>Registers the template unless one is registered already.</summary>
    public static void RegisterIfMissing()
    {
        if (ResourceStore.LoadTemplate(ServerController.TemplatePath) is null)
        {
            Register();
        }
    }

    private static GameObject Build()
    {
        var relay = new GameObject("ServerController");
        relay.AddComponent<ServerController>();
        relay.AddComponent<ServerMessenger>();
        relay.AddComponent<LogicAI>();
        return relay;
    }
}
