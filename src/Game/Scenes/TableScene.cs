using Engine.Core;
using Game.Flow;
using Game.Scenes.Table;
using Game.Table;
using Game.Table.Art;
using Game.Table.Controls;
using Game.Table.Hud;
using Game.Table.Replay;

namespace Game.Scenes;

/// <summary>
/// The table scene "Game": the game controller, the HUD, the table with its cushions, pockets and
/// return tray, the cue controller that racks the balls, the cameras and lights, the shot replay and
/// its controls, and the overlay.
/// </summary>
public static class TableScene
{
    public static void Build(Scene scene)
    {
        // First, so that the layers are checked and the physics set before anything else starts.
        new GameObject("MenuControllerGenerator").AddComponent<MenuControllerGenerator>(g => g.controllerTemplate = GameControllerTemplate.Prefab);
        var gameMenu = new GameObject("GameMenu").AddComponent<GameMenu>();

        // The HUD before the cue controller, which looks it up when it starts.
        GameHud.Build();
        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer)
        {
            OnlineHud.Build();
        }

        var visuals = new TableVisuals();
        var table = new GameObject("Table");
        var cameras = TableViews.Build(table.Transform);
        var cueController = TableRig.Build(table.Transform, visuals, cameras.Camera2D);
        cueController.camera3D = cameras.Camera3D;
        CueRig.Build(cueController);
        TableControls.Build(cueController, gameMenu, cameras.OrbitRig, cameras.Rotator);
        var (cloth, floor) = TableBody.Build(table.Transform, visuals);
        TableCushions.Build(table.Transform, visuals, cueController);
        TableTargets.Build(table.Transform, TablePockets.Build(table.Transform, visuals));
        table.AddComponent<RandomTable>(r =>
        {
            r.tabletex = cloth;
            r.tableTextures = TableArt.Cloths;
            r.floortex = floor;
            r.floorTextures = TableArt.Floors;
        });
        ReplayHud.Build(cueController);
        TableOverlay.Build(scene);
    }
}
