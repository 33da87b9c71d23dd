/*
 * Assembles the date-of-birth dialog in code and returns its controlling component with the canvas
 * still inactive. Create lays out the texts, the three selectors and the two buttons, then adds
 * the controller to the canvas object and hands it the widgets it works on. CreateSelector builds
 * each column and decides which way its arrows move through the list. The option lists stay empty
 * here, so the captions are blank until the lists are filled and refreshed.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Privacy;
using Oruk.Ads;

namespace Game.Ads.AgeGate;

/// <summary>Builds the date-of-birth window, hidden until <see cref="AgeTagWindowExample.Show"/>.</summary>
public static class AgeTagWindow
{
    public const string Prompt = "Please enter your date of birth";

    public static AgeTagWindowExample Create(AdSettings settings)
    {
        using (EngineObject.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("AgeTagWindow", sortOrder: 200);
            UiFactory.CreateBackdrop(canvas);
            var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(760f, 460f));
            UiFactory.CreateText(panel, "Your age", UiTheme.HeadingSize).Band(top: true, height: 56f, offset: 16f, inset: 24f);
            var prompt = UiFactory.CreateText(panel, Prompt).Place(UiAnchor.Top, new Vector2(0f, -90f), new Vector2(680f, 60f));
            // Shares the prompt's position and size, so the two overlap if both are active; this
            // one starts inactive.
            var errorBlock = UiFactory.CreateRect(panel, "ErrorText").Place(UiAnchor.Top, new Vector2(0f, -90f), new Vector2(680f, 60f));
            var error = UiFactory.CreateText(errorBlock, "", color: UiTheme.Danger).Stretch();
            errorBlock.GameObject.SetActive(false);

            var day = CreateSelector(panel, "Day", -230f, listedDownwards: false);
            var month = CreateSelector(panel, "Month", 0f, listedDownwards: false);

            // The years are listed from this year back, so ">" steps back through the list to count up.
            var year = CreateSelector(panel, "Year", 230f, listedDownwards: true);

            // Declared before the buttons because their handlers capture the variable, not its
            // value: a click reads the component assigned further down, and does nothing while it
            // is still null.
            AgeTagWindowExample? window = null;
            UiFactory.CreateButton(panel, "Confirm", () => window?.SetAge(), ButtonStyle.Accent, "ConfirmButton")
                .Place(UiAnchor.Bottom, new Vector2(150f, 24f), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));
            UiFactory.CreateButton(panel, "Privacy policy", () => window?.PrivacyPolicy(), ButtonStyle.Secondary, "PrivacyPolicyButton")
                .Place(UiAnchor.Bottom, new Vector2(-150f, 24f), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));

            window = canvas.GameObject.AddComponent<AgeTagWindowExample>(w =>
            {
                w.day = day;
                w.month = month;
                w.year = year;
                w.parent = canvas.GameObject;
                w.firstText = prompt.GameObject;
                w.errorText = errorBlock.GameObject;
                w.error = error;
                w.showPolicy = PolicyReader.Open;
            });
            canvas.GameObject.SetActive(false);
            return window;
        }
    }

    private static OptionSelector CreateSelector(Component parent, string name, float x, bool listedDownwards)
    {
        var row = UiFactory.CreateRect(parent, name).Place(UiAnchor.Center, new Vector2(x, 0f), new Vector2(210f, 64f));
        var caption = UiFactory.CreateText(row, "", UiTheme.HeadingSize, name: name + "Value").Stretch(56f, 56f, 0f, 0f);
        // The side insets of 56 keep the caption clear of the 52-wide buttons, leaving it 98 of
        // the row's 210.
        var selector = row.GameObject.AddComponent<OptionSelector>(s => s.captionText = caption);
        // Select clamps at both ends, so an arrow stops there instead of wrapping. In a downward
        // list, ">" at index 3 selects index 2, one year later; at index 0, the latest year, it
        // stays put.
        Action down = listedDownwards ? selector.Next : selector.Previous;
        Action up = listedDownwards ? selector.Previous : selector.Next;
        UiFactory.CreateButton(row, "<", down, ButtonStyle.Secondary, name + "Previous").Place(UiAnchor.Left, Vector2.Zero, new Vector2(52f, 64f));
        UiFactory.CreateButton(row, ">", up, ButtonStyle.Secondary, name + "Next").Place(UiAnchor.Right, Vector2.Zero, new Vector2(52f, 64f));
        return selector;
    }
}
