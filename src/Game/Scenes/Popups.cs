/*
 * Builds the modal popups, each as a card on the canvas it is given, and returns the component
 * that runs it. SceneUi.Popup yields two objects: the card, which takes the visible widgets, and
 * the root, which takes the component. Help, QuitDialog and LeaveDialog add the component before
 * the buttons that call it, while Settings adds it last, because it needs all the controls. Row,
 * ChoiceDropDown and DropDownButton are the pieces Settings is made of.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.UI.DropDowns;
using Game.UI.Panels;
using Game.UI.Settings;
using Game.UI.Widgets;

namespace Game.Scenes;

/// <summary>The popups of both scenes: help, settings and the exit confirmation (a quit dialog in the menu, a leave dialog in a game).</summary>
internal static class Popups
{
    /// <summary>
    /// There are two ways out, Close and the continue button, and both call GoBackToMain; only
    /// Close is visible at first.
    /// </summary>
    public static HelpPopup Help(Canvas canvas)
    {
        var card = SceneUi.Popup(canvas, "HelpPopup", new Vector2(940f, 640f), out var root);
        var popup = root.AddComponent<HelpPopup>();
        SceneUi.Label(card, "How to Play", UiTheme.TitleSize, new Vector2(0f, -20f), new Vector2(600f, 56f), UiAnchor.Top);
        SceneUi.Button(card, "Close", popup.GoBackToMain, ButtonStyle.Secondary, new Vector2(-20f, -22f), new Vector2(130f, 48f), UiAnchor.TopRight);

        // The margins keep the text clear of its neighbours: the title ends 76 units below the top
        // edge, and the continue button reaches 28 + 60 = 88 above the bottom one.
        var view = UiFactory.CreateScrollView(card, name: "HelpText").Stretch(28f, 28f, 92f, 110f);
        view.MovementType = MovementType.Clamped;
        view.GameObject.AddComponent<StoppableScroll>();
        foreach (var (heading, body) in HelpText.Sections)
        {
            var title = UiFactory.CreateText(view.Content!, heading, UiTheme.HeadingSize, TextAnchor.MiddleLeft, Game.UI.Art.MenuArt.Gold);
            // Only headings get a fixed height; the body text below has none set, as its length
            // differs from section to section.
            title.LayoutSize(preferredHeight: 40f);
            UiFactory.CreateText(view.Content!, body, UiTheme.BodySize, TextAnchor.UpperLeft);
        }

        var tap = SceneUi.Button(card, "Click here to continue", popup.GoBackToMain, ButtonStyle.Accent, new Vector2(0f, 28f), new Vector2(380f, 60f), UiAnchor.Bottom, "TapToContinue");
        tap.GameObject.AddComponent<ScaleAnim>(anim => anim.scaleTo = 1.06f);
        tap.GameObject.SetActive(false);
        // The popup gets the hidden button's object, through which it can show it later.
        popup.tapToContinue = tap.GameObject;
        return popup;
    }

    /// <summary>The quit confirmation of the menu.</summary>
    public static ExitPopup QuitDialog(Canvas canvas)
    {
        // Shares the ExitPopup component and object name with LeaveDialog; the two differ in which
        // of its methods their buttons call.
        var card = SceneUi.Popup(canvas, "ExitPopup", new Vector2(560f, 280f), out var root);
        var popup = root.AddComponent<ExitPopup>();
        SceneUi.Label(card, "Quit Eight Ball?", UiTheme.TitleSize, new Vector2(0f, -28f), new Vector2(500f, 56f), UiAnchor.Top);
        SceneUi.Label(card, "Your name, coins and progress are saved.", UiTheme.BodySize, new Vector2(0f, 10f), new Vector2(500f, 40f), color: UiTheme.MutedText);
        SceneUi.Button(card, "Quit", popup.ExitAplication, ButtonStyle.Danger, new Vector2(-130f, 30f), new Vector2(220f, UiTheme.ButtonHeight), UiAnchor.Bottom, "ConfirmQuit");
        SceneUi.Button(card, "Cancel", popup.ClosePanel, ButtonStyle.Secondary, new Vector2(130f, 30f), new Vector2(220f, UiTheme.ButtonHeight), UiAnchor.Bottom);
        return popup;
    }

    /// <summary>The confirmation for leaving a game, with what leaving costs in this mode.</summary>
    public static ExitPopup LeaveDialog(Canvas canvas, string consequence)
    {
        var card = SceneUi.Popup(canvas, "ExitPopup", new Vector2(600f, 330f), out var root);
        var popup = root.AddComponent<ExitPopup>();
        SceneUi.Label(card, "Leave the game?", UiTheme.TitleSize, new Vector2(0f, -28f), new Vector2(540f, 56f), UiAnchor.Top);
        // The caller supplies the sentence, which is shown as it is; the box is 70 units high, so
        // it has to stay short.
        SceneUi.Label(card, consequence, UiTheme.BodySize, new Vector2(0f, 30f), new Vector2(540f, 70f), color: UiTheme.MutedText);
        // Resume and Main Menu start 96 units above the bottom edge, and Quit Game below them ends
        // at 26 + 50 = 76, which leaves a gap of 20.
        SceneUi.Button(card, "Resume", popup.ClosePanel, ButtonStyle.Accent, new Vector2(-140f, 96f), new Vector2(240f, UiTheme.ButtonHeight), UiAnchor.Bottom);
        SceneUi.Button(card, "Main Menu", popup.GoBackToMain, ButtonStyle.Primary, new Vector2(140f, 96f), new Vector2(240f, UiTheme.ButtonHeight), UiAnchor.Bottom);
        SceneUi.Button(card, "Quit Game", popup.ExitAplication, ButtonStyle.Danger, new Vector2(0f, 26f), new Vector2(240f, 50f), UiAnchor.Bottom);
        return popup;
    }

    /// <summary>
    /// Each row is a label and a control given the same y, 60 units apart from -110 to -350. Moving
    /// a row means changing both numbers.
    /// </summary>
    public static SettingsPopup Settings(Canvas canvas)
    {
        var card = SceneUi.Popup(canvas, "SettingsPopup", new Vector2(640f, 540f), out var root);
        SceneUi.Label(card, "Settings", UiTheme.TitleSize, new Vector2(0f, -24f), new Vector2(500f, 56f), UiAnchor.Top);

        Row(card, "Volume", -110f);
        var volume = UiFactory.CreateSlider(card, value: 1f, name: "Volume").Place(UiAnchor.Top, new Vector2(90f, -110f), new Vector2(300f, 32f));
        Row(card, "Sound", -170f);
        var mute = UiFactory.CreateToggle(card, "Mute", name: "Mute").Place(UiAnchor.Top, new Vector2(90f, -170f), new Vector2(300f, 44f));
        Row(card, "Screen", -230f);
        var fullScreen = UiFactory.CreateToggle(card, "Full screen", name: "FullScreen").Place(UiAnchor.Top, new Vector2(90f, -230f), new Vector2(300f, 44f));
        Row(card, "Camera", -290f);
        Row(card, "Aim", -350f);
        // One assignment gives both toggles the same colour. It expects each toggle to have a
        // target graphic and throws if one has none.
        mute.TargetGraphic!.Color = fullScreen.TargetGraphic!.Color = UiTheme.Track;

        // Declared before the Done button because its handler captures the variable, not the
        // value. The button has to be made before the drop-downs to lie under their lists, when
        // the component does not exist yet; until it is assigned, a click does nothing.
        SettingsPopup? popup = null;
        SceneUi.Button(card, "Done", () => popup?.Close(), ButtonStyle.Primary, new Vector2(0f, 28f), new Vector2(220f, UiTheme.ButtonHeight), UiAnchor.Bottom);

        // Built last, from the bottom up, so that an unfolded list lies over the rows below it.
        var aim = ChoiceDropDown(card, "AimDropDown", "AimCurrent", -350f, ("Cue on the pointer's side", "AimCueSide"), ("Towards the pointer", "AimTowards"), out var aimCueSide, out var aimTowards);
        // Made after the aim drop-down, since its list unfolds downwards: one step of 52 below
        // -290 is -342, right over the aim row at -350.
        var camera = ChoiceDropDown(card, "CameraDropDown", "Current", -290f, ("3D camera", "Camera3D"), ("2D camera", "Camera2D"), out var camera3D, out var camera2D);
        popup = root.AddComponent<SettingsPopup>(p =>
        {
            p.volumeSlider = volume;
            p.muteToggle = mute;
            p.fullScreenToggle = fullScreen;
            p.cameraDropDown = camera;
            p.camera3DButton = camera3D;
            p.camera2DButton = camera2D;
            p.aimDropDown = aim;
            p.aimCueSideButton = aimCueSide;
            p.aimTowardsButton = aimTowards;
        });
        return popup;
    }

    /// <summary>
    /// The object's name is the label plus "Label", such as "VolumeLabel", which keeps it apart
    /// from the "Volume" slider.
    /// </summary>
    private static void Row(Component card, string label, float y) =>
        SceneUi.Label(card, label, UiTheme.BodySize, new Vector2(50f, y), new Vector2(160f, 44f), UiAnchor.TopLeft, TextAnchor.MiddleLeft, UiTheme.MutedText, label + "Label");

    /// <summary>A drop-down of two choices at height <paramref name="y"/> of the card, folded in.</summary>
    private static DropDown ChoiceDropDown(Component card, string name, string currentName, float y, (string Label, string Name) first, (string Label, string Name) second, out DropDownEntry firstEntry, out DropDownEntry secondEntry)
    {
        var area = UiFactory.CreateRect(card, name).Place(UiAnchor.Top, new Vector2(110f, y), new Vector2(340f, 48f));
        // Shows the first choice's text at the start, whichever choice is in force. The fixed
        // colour keeps it from looking like one of the entries.
        var own = DropDownButton(area, first.Label, currentName, UiTheme.Primary);
        firstEntry = DropDownButton(area, first.Label, first.Name);
        secondEntry = DropDownButton(area, second.Label, second.Name);
        // The first choice comes first in the list, and the same two entries go back to the caller
        // through the out parameters.
        var list = new List<DropDownEntry> { firstEntry, secondEntry };

        // Folded in from the start, so that no entry lies over the drop-down's own button.
        list.ForEach(entry => entry.GameObject.SetActive(false));
        return area.GameObject.AddComponent<DropDown>(d =>
        {
            d.enumButton = own;
            d.buttons = list;
            // An entry's height of 48 plus a gap of 4, negative because the list opens downwards.
            d.step = new Vector2(0f, -52f);
        });
    }

    /// <summary>A drop-down entry; with <paramref name="fixedColor"/> it looks the same pressed and released.</summary>
    private static DropDownEntry DropDownButton(Component parent, string label, string name, Engine.Rendering.Color? fixedColor = null)
    {
        // Every button is placed at the centre of its parent, so the three of a drop-down lie on
        // top of each other until the entries are moved. No click action is set here; the entry
        // component gets the button instead.
        var button = UiFactory.CreateButton(parent, label, null, ButtonStyle.Secondary, name).Place(UiAnchor.Center, Vector2.Zero, new Vector2(340f, 48f));
        return button.GameObject.AddComponent<DropDownEntry>(b =>
        {
            b.button = button;
            // Without a colour the entry keeps its own pressed and released colours.
            if (fixedColor is { } color)
            {
                b.pressedColor = b.releasedColor = color;
            }
        });
    }
}
