namespace Game.UI.Panels;

/// <summary>What the help popup explains: the desktop controls and the rules of eight-ball.</summary>
public static class HelpText
{
    public static readonly (string Heading, string Body)[] Sections =
    [
        ("Aiming",
            "Move the mouse over the table: the cue turns to follow the pointer around the cue ball. The guide line shows where the cue ball goes and where the first ball it hits will roll."),
        ("Power and shooting",
            "Drag the power slider at the side of the screen down to pull the cue back: the further, the harder the shot. Let go of the slider to strike."),
        ("Spin",
            "Drag the marker on the cue-ball picture to hit the ball off centre: below the centre for back spin (the cue ball draws back), above for top spin (it follows through), left or right for side spin."),
        ("Camera",
            "Drag on the camera pad to tilt the view. The 2D/3D button switches between the view from above and the view along the cue. The camera a game starts with is chosen in Settings."),
        ("Ball in hand",
            "After a foul the other player gets ball in hand: drag the cue ball to any free spot on the table, then aim and shoot."),
        ("Eight-ball rules",
            "The break must pot a ball or drive enough balls to the cushions, else the other player gets ball in hand. The first ball potted after the break decides the groups: solids (1 to 7) or stripes (9 to 15). Pot all balls of your group, then the black 8 ball, to win."),
        ("Turns and fouls",
            "You keep playing while you pot a ball of your group. Your turn ends when you pot nothing. Potting the cue ball, or hitting first a ball that is not yours, is a foul: the other player gets ball in hand."),
        ("Losing the game",
            "Potting the black before your group is cleared, or together with the cue ball, loses the game. Potting it last, after all your balls, wins."),
        ("Practice and keys",
            "In practice there is no opponent and no fouls: pot all fifteen balls to finish. Escape goes back or closes the open window, F11 switches full screen."),
    ];
}
