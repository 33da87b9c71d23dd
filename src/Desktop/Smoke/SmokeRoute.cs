namespace Desktop.Smoke;

/// <summary>
/// The ways the smoke test can take from the game's first scene before it checks a frame. Every
/// route starts with the start-up through to the menu.
/// </summary>
public static class SmokeRoute
{
    /// <summary>Into a practice game and through one shot: the checked frame shows the table after a shot.</summary>
    public const string Practice = "practice";

    /// <summary>
    /// A whole game against the computer, with the computer also playing the player's side, through the
    /// end-of-game interstitial (when the ad network fills) to the result panel, which the checked frame shows.
    /// </summary>
    public const string GameEnd = "game-end";

    /// <summary>
    /// The first challenge from the menu's challenge sets, won with its recorded shots, then back to the
    /// set panel, which the checked frame shows with the first challenge won and the second open.
    /// </summary>
    public const string Challenge = "challenge";

    /// <summary>Play Online, a room with a stake of 100, and the room popup until the guest is in (run with <see cref="OnlineGuest"/>).</summary>
    public const string OnlineHost = "online-host";

    /// <summary>Play Online, the host's room found in the list and joined (run with <see cref="OnlineHost"/>).</summary>
    public const string OnlineGuest = "online-guest";

    /// <summary>
    /// A full-power practice break and its replay at 0.25×, kept as pictures at the replay's start,
    /// middle and end, then the shot history and Undo; the checked frame shows the rack put back.
    /// </summary>
    public const string Replay = "replay";

    /// <summary>As <see cref="OnlineHost"/>, then Start, a whole game played by the computer on both sides, the result and the menu (run with <see cref="OnlineMatchGuest"/>).</summary>
    public const string OnlineMatchHost = "online-match-host";

    /// <summary>As <see cref="OnlineGuest"/>, then the host's game to its result and the menu (run with <see cref="OnlineMatchHost"/>).</summary>
    public const string OnlineMatchGuest = "online-match-guest";

    public static IReadOnlyList<string> Names { get; } = [Practice, GameEnd, Challenge, OnlineHost, OnlineGuest, OnlineMatchHost, OnlineMatchGuest, Replay];

    public static IReadOnlyList<SmokeStage> Stages(string name, bool adNetworkFills) => name switch
    {
        Practice =>
        [
            StartUp,
            new("practice game from the menu", 60f, PracticeShot.StartFromMenu),
            new("one practice shot to rest", 60f, PracticeShot.PlayOneShot),
        ],
        GameEnd =>
        [
            StartUp,
            new("game against the computer from the menu", 60f, ComputerGame.StartFromMenu),
            new("the game played to its end", 900f, ComputerGame.PlayToTheEnd),
            adNetworkFills
                ? new("the interstitial after the game, then the result panel", 60f, ComputerGame.CloseInterstitialThenResult)
                : new("the result panel without an interstitial", 60f, ComputerGame.ResultWithoutInterstitial),
        ],
        Challenge =>
        [
            StartUp,
            new("the first challenge set from the menu", 60f, FirstChallenge.OpenFirstSet),
            new("the first challenge from its button", 60f, FirstChallenge.StartFirstChallenge),
            new("the first challenge won with its recorded shots", 120f, FirstChallenge.WinWithRecordedShots),
            new("back to the set panel, the second challenge open", 90f, FirstChallenge.BackToTheSetPanel),
        ],
        OnlineHost =>
        [
            StartUp,
            new("the lobby from the menu", 60f, () => OnlineLobby.OpenLobby(OnlineLobby.HostName)),
            new("a room with a stake of 100", 60f, OnlineLobby.CreateRoom),
            new("the guest in the room popup", 180f, OnlineLobby.WaitForTheGuest),

            // The guest's window closes once it has its picture; without its goodbye the leave would take the server's 30 s.
            new("the guest's closed window seen as a leave", 15f, OnlineLobby.SeeTheGuestLeave),
        ],
        OnlineGuest =>
        [
            StartUp,
            new("the lobby from the menu", 60f, () => OnlineLobby.OpenLobby(OnlineLobby.GuestName)),
            new("the host's room found and joined", 180f, OnlineLobby.FindAndJoinTheHostsRoom),
        ],
        Replay =>
        [
            StartUp,
            new("practice game from the menu", 60f, PracticeShot.StartFromMenu),
            new("a practice break, its replay at 0.25x, the history and undo", 240f, PracticeReplay.BreakReplayAndUndo),
        ],
        OnlineMatchHost =>
        [
            StartUp,
            new("the lobby from the menu", 60f, () => OnlineLobby.OpenLobby(OnlineLobby.HostName)),
            new("a room with a stake of 100", 60f, OnlineLobby.CreateRoom),
            new("Start pressed once the guest is in", 180f, OnlineMatchRoute.PressStartWhenTheGuestIsIn),
            .. OnlineGame,
        ],
        OnlineMatchGuest =>
        [
            StartUp,
            new("the lobby from the menu", 60f, () => OnlineLobby.OpenLobby(OnlineLobby.GuestName)),
            new("the host's room found and joined", 180f, OnlineMatchRoute.JoinTheHostsRoom),
            .. OnlineGame,
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "There is no smoke route of that name."),
    };

    private static SmokeStage StartUp { get; } = new("start-up to the menu", 90f, StartUpToMenu.Run);

    private static SmokeStage[] OnlineGame { get; } =
    [
        new("the table of the match, playable", 120f, OnlineMatchRoute.ToTheTable),
        new("the game played to its result", 900f, OnlineMatchRoute.PlayToTheResult),
        new("Main menu, back in the menu and out of the room", 60f, OnlineMatchRoute.MainMenu),
    ];
}
