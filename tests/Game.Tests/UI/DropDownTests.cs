/*
 * Drives a drop-down built by hand on a canvas through its whole cycle: hidden entries, folding
 * out, choosing and folding in. Build wires one head button and its entries to the component, and
 * the tests then press them or call its methods directly. Folding takes time, so a test must run
 * the host for 0.4 seconds before it checks the settled state.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.UI.DropDowns;

namespace Game.Tests.UI;

public sealed class DropDownTests : MenuFixture
{
    private readonly Canvas canvas;

    public DropDownTests() => canvas = UiFactory.CreateCanvas();

    [Fact]
    public void The_list_folds_out_one_by_one_and_a_choice_becomes_the_current_entry()
    {
        var (dropDown, own, entries) = Build(["2D camera", "3D camera", "Free camera"]);
        dropDown.step = new Vector2(0f, -50f);
        Host.Step(2);
        Assert.All(entries, e => Assert.False(e.GameObject.ActiveSelf));

        Click(own);
        Assert.True(dropDown.isOpened);
        Assert.True(dropDown.inProcess);
        Host.RunFor(0.4f);
        Assert.False(dropDown.inProcess);
        // Each entry rests at its number times step. Build placed them at multiples of -60, so
        // these multiples of -50 show that the list moved them.
        Assert.Equal([-50f, -100f, -150f], entries.Select(e => RectTransform.Of(e.GameObject).AnchoredPosition.Y));

        var chosen = new List<string>();
        dropDown.Selected += e => chosen.Add(e.Text);
        Click(entries[1]);
        Host.RunFor(0.4f);

        Assert.Equal(["3D camera"], chosen);
        Assert.Same(entries[1], dropDown.curentButton);
        Assert.Equal([false, true, false], entries.Select(e => e.state));
        Assert.Equal("3D camera", own.Text);
        Assert.False(dropDown.isOpened);
        Assert.All(entries, e => Assert.False(e.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The first press arrives while the list is still unfolding and must not close it; the same
    /// press after 0.4 seconds does.
    /// </summary>
    [Fact]
    public void A_press_while_the_list_moves_is_ignored()
    {
        var (dropDown, own, _) = Build(["a", "b"]);
        Host.Step(2);
        dropDown.OpenCloseList(false);
        dropDown.OnDown(own);
        Assert.True(dropDown.isOpened);
        Host.RunFor(0.4f);
        dropDown.OnDown(own);
        Assert.False(dropDown.isOpened);
    }

    private (DropDown DropDown, DropDownEntry Own, List<DropDownEntry> Entries) Build(string[] labels)
    {
        var area = UiFactory.CreateRect(canvas, "DropDown").Place(UiAnchor.Top, new Vector2(0f, -100f), new Vector2(300f, 48f));
        var own = Entry(area, "Choose", Vector2.Zero);
        // Starting places differ from the resting places that step gives, so a list that never
        // moved would be noticed.
        var entries = labels.Select((label, i) => Entry(area, label, new Vector2(0f, -60f * (i + 1)))).ToList();
        var dropDown = area.GameObject.AddComponent<DropDown>(d =>
        {
            d.enumButton = own;
            d.buttons = entries;
        });
        return (dropDown, own, entries);
    }

    private static DropDownEntry Entry(RectTransform parent, string label, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, label, name: label).Place(UiAnchor.Center, position, new Vector2(300f, 48f));
        return button.GameObject.AddComponent<DropDownEntry>(b => b.button = button);
    }
}
