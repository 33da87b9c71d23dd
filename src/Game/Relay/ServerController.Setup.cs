using Engine.Core;
using Engine.Resources;

namespace Game.Relay;

/// <summary>Creating the relay and binding its parts before a game against the computer or online.</summary>
public sealed partial class ServerController
{
    /// <summary>Makes sure a relay exists (found in the scenes or made from the template) and decides who breaks.</summary>
    public static void SetServerController()
    {
        if (serverController is not null)
        {
            Log.Warning("[ServerController] : Will not set serverController instance, because it is already set!");
        }
        else
        {
            serverController = FindObjectsOfType<ServerController>().FirstOrDefault(s => !s.GameObject.IsDestroying) ?? CreateFromTemplate();
        }

        var relay = serverController!;
        var iStart = ShouldIStart();
        Log.Error(iStart ? "I START" : "YOU START");
        relay.isMyQueue = iStart;
        relay.isFirstPlayer = iStart;
        relay.isSecondPlayer = !iStart;
    }

    /// <summary>Binds the computer opponent on the relay's object.</summary>
    public static void SetAi()
    {
        if (logicAI is not null)
        {
            Log.Warning("[ServerController] : Will not set logicAi instance, because it is already set!");
            return;
        }

        logicAI = serverController?.GetComponent<IComputerOpponent>();
        if (logicAI is null)
        {
            Log.Warning("[ServerController] : No computer opponent on the relay's object.");
        }
    }

    /// <summary>Starts the receiving side's search for the table.</summary>
    public static void SetServerMessenger()
    {
        if (serverController?.serverMessenger is not { } messenger)
        {
            Log.Warning("[ServerController] : No server messenger to initialise.");
            return;
        }

        messenger.Initialise();
    }

    private static ServerController CreateFromTemplate()
    {
        Log.Warning("[ServerController]:Could not find any instance of the class. Will make new one");
        ServerControllerTemplate.RegisterIfMissing();
        var copy = Instantiate(ResourceStore.LoadTemplate(TemplatePath)!);
        copy.Name = InstanceName;
        DontDestroyOnLoad(copy);
        return copy.GetComponent<ServerController>()
            ?? throw new InvalidOperationException("The template at " + TemplatePath + " has no ServerController.");
    }
}
