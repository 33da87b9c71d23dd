/*
 * Holds the help popup's wording as a fixed table of heading and body pairs, running from the
 * controls through the rules to practice and the general keys. It is data only: the keys, setting
 * names, button positions and rules it describes are plain text with no link to the code that
 * implements them. A change to any of those therefore needs a matching edit here, since nothing
 * will fail to compile when the two disagree.
 */
namespace Game.UI.Panels;

/// <summary>What the help popup explains: the desktop controls and the rules of eight-ball.</summary>
public static class HelpText
{
    /// <summary>
    /// Array order is the order a reader looping over the table meets the sections, so a new one
    /// belongs beside its related topic. Each body is a single string without line breaks, which
    /// leaves wrapping to whatever displays it; quotes around setting names have to be escaped.
    /// Some facts appear in more than one body, such as ball in hand after a foul, so search the
    /// whole table when changing one. The readonly keyword fixes only the array reference: its
    /// elements can still be overwritten, and callers share the one instance.
    /// </summary>
    public static readonly (string Heading, string Body)[] Sections =
    [
        ("Aiming",
            "Move the mouse anywhere over the table, its rails or the floor around it: the cue turns about the cue ball with the pointer. With the Aim setting \"Cue on the pointer's side\" (the default) the cue lies between the pointer and the ball and the shot goes away from the pointer; with \"Towards the pointer\" the shot goes where the pointer is. The pointer never aims over the panels, buttons and controls. The guide line shows where the cue ball goes and where the first ball it hits will roll; the ghost ball turns red when that first ball would be a foul."),
        ("Fine aim",
            "Hold Shift while moving the mouse to turn the cue a tenth as far. The mouse wheel turns it a little per notch (less with Shift), and the left and right arrow keys turn it slowly at first and faster the longer they are held; the arrow buttons beside the power slider turn it slowly. Any of these holds the aim, shown by \"Aim held (right click to free)\": the cue stops following the pointer until you right click, drag back for a shot, or the next shot begins. A right click also holds and frees the aim by itself."),
        ("Power and shooting",
            "Press on the table behind the cue ball and drag back towards the ball to pull the cue: the further, the harder the shot; let go to strike (drag back to the start to cancel). Or drag the power slider in the bottom strip to the right and let go of it to strike with that power."),
        ("Spin",
            "Drag the marker on the cue-ball picture at the bottom right to hit the ball off centre: below the centre for back spin (the cue ball draws back), above for top spin (it follows through), left or right for side spin."),
        ("Camera",
            "The 2D/3D button at the bottom left switches between the view from above and the 3D view. Drag on the camera pad beside it to turn the 3D view around the table and tilt it. The camera a game starts with, and the Aim choice, are set in Settings."),
        ("Ball in hand",
            "After a foul the other player gets ball in hand: drag the cue ball to any free spot on the table, then aim and shoot."),
        ("Eight-ball rules",
            "The break must pot a ball or drive enough balls to the cushions, else the other player gets ball in hand. The first ball potted after the break decides the groups: solids (1 to 7) or stripes (9 to 15). Pot all balls of your group, then the black 8 ball, to win."),
        ("Turns and fouls",
            "You keep playing while you pot a ball of your group. Your turn ends when you pot nothing. Potting the cue ball, or hitting first a ball that is not yours, is a foul: the other player gets ball in hand."),
        ("Losing the game",
            "Potting the black before your group is cleared, or together with the cue ball, loses the game. Potting it last, after all your balls, wins."),
        ("Practice and keys",
            "In practice there is no opponent and no fouls: pot all fifteen balls to finish. Escape goes back, closes the open window or offers to leave the table; it never closes the game. F11 switches full screen."),
    ];
}
