using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Resources;
using Engine.Storage;

namespace Game.Table;

/// <summary>
/// Creates the one persistent game controller the first time a scene that needs it starts, after
/// checking the table layers and applying the physics settings.
/// </summary>
public sealed class MenuControllerGenerator : Behaviour
{
    public const string ControllerName = "Controller";
    public const string FirstStartKey = "IsFirstTimeStarted";
    public const string MissingLayersMessage = "Please add the layers \n Ball, Canvas, Wall, MainBall, Graund, GUI \nas shown in the image ";

    private static readonly bool StaticsRegistered = ProcessState.Register(() => controller = null);

    /// <summary>The live controller, kept across scene loads.</summary>
    public static MenuController? controller;

    /// <summary>The object the controller is created from.</summary>
    public Prefab? controllerTemplate;

    /// <summary>True when every table layer resolves to a layer number above 0.</summary>
    public static bool CheckLayers() => TableLayers.All.All(name => Layers.NameToLayer(name) > 0);

    /// <summary>The global physics settings and the table's layer collision matrix.</summary>
    public static void SetPhysics()
    {
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        Physics.BounceThreshold = 1f;
        Physics.SleepThreshold = 0.1f;
        Physics.DefaultContactOffset = 0.01f;
        Physics.DefaultSolverIterations = 10;
        Time.FixedDeltaTime = MenuController.NormalFixedDeltaTime;
        TableCollisionMatrix.Apply();
    }

    protected override void Awake()
    {
        if (controller.IsAlive())
        {
            return;
        }

        var layersPresent = CheckLayers();
        SetPhysics();
        var created = controllerTemplate is null ? new GameObject() : Instantiate(controllerTemplate);
        created.Name = ControllerName;
        controller = created.GetComponent<MenuController>() ?? created.AddComponent<MenuController>();
        controller.isPaused = false;
        DontDestroyOnLoad(created);
        MarkFirstStart(controller);

        if (!layersPresent)
        {
            Log.Error(MissingLayersMessage);
            return;
        }

        if (controller.layerHelp.IsAlive())
        {
            Destroy(controller.layerHelp);
        }

        if (controller.isTouchScreen)
        {
            Screen.SleepTimeout = -1;
        }

        Log.Info("isTouchScreen : " + (controller.isTouchScreen ? "True" : "False"));
    }

    private static void MarkFirstStart(MenuController menuController)
    {
        if (Prefs.GetInt(FirstStartKey) != 1)
        {
            menuController.IsFirstTimeStarted = true;
            Prefs.SetInt(FirstStartKey, 1);
            Prefs.Save();
        }
        else
        {
            menuController.IsFirstTimeStarted = false;
        }
    }
}
