using Engine.Physics;

namespace Game.Table;

/// <summary>The table's named collision layers and their numbers.</summary>
public static class TableLayers
{
    public const string BallName = "Ball";
    public const string MainBallName = "MainBall";
    public const string WallName = "Wall";
    public const string CanvasName = "Canvas";
    public const string GraundName = "Graund";
    public const string GuiName = "GUI";

    /// <summary>The six names, in the order the layer check reports them.</summary>
    public static readonly string[] All = [BallName, CanvasName, WallName, MainBallName, GraundName, GuiName];

    public static int Ball => Layers.NameToLayer(BallName);

    public static int MainBall => Layers.NameToLayer(MainBallName);

    public static int Wall => Layers.NameToLayer(WallName);

    public static int Canvas => Layers.NameToLayer(CanvasName);

    public static int Graund => Layers.NameToLayer(GraundName);

    public static int Gui => Layers.NameToLayer(GuiName);
}
