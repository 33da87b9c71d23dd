namespace Desktop.Smoke;

/// <summary>
/// The way the smoke test takes from the game's first scene before it checks a frame: through the
/// start-up to the menu, into a practice game and through one shot, so that the checked frame shows
/// the table after a shot.
/// </summary>
public static class SmokeRoute
{
    public static IReadOnlyList<SmokeStage> Stages { get; } =
    [
        new("start-up to the menu", 90f, StartUpToMenu.Run),
        new("practice game from the menu", 60f, PracticeShot.StartFromMenu),
        new("one practice shot to rest", 60f, PracticeShot.PlayOneShot),
    ];
}
