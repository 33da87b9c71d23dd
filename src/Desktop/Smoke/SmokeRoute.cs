namespace Desktop.Smoke;

/// <summary>
/// The way the smoke test takes from the game's first scene before it checks a frame. The stages
/// of a practice game (start one from the menu, play one shot and wait until the balls rest) go
/// after <see cref="StartUpToMenu"/> here, so that the checked frame shows the table after a shot.
/// </summary>
public static class SmokeRoute
{
    public static IReadOnlyList<SmokeStage> Stages { get; } =
    [
        new("start-up to the menu", 90f, StartUpToMenu.Run),
    ];
}
