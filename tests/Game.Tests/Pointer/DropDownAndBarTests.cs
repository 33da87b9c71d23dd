/*
 * Checks two kinds of drop-down and a texture bar, each built by hand and run for some frames. The
 * drop-downs get their own button, a list of choices and a place in Menu.enums; taps then open
 * them and pick a choice. The bar has no pointer input and is driven by SetValue and Resset.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.UI.Pointer;

namespace Game.Tests.Pointer;

public sealed class DropDownAndBarTests : PointerFixture
{
    [Fact]
    public void A_drop_down_opens_on_its_button_and_closes_on_a_choice_which_it_then_shows()
    {
        // All three start at the same point; the drop-down itself moves the choices to their
        // places when it opens.
        var own = CreateButton("Table", 0f, 0f);
        var green = CreateButton("Green", 0f, 0f);
        var blue = CreateButton("Blue", 0f, 0f);
        var dropDown = new GameObject("Drop-down").AddComponent<Enum3D>(e =>
        {
            e.menu = Menu;
            e.enumButton = own;
            e.buttons = [green, blue];
            e.step = new Vector3(0f, -2f, 0f);
            e.move = Vector3.Zero;
        });
        Menu.enums.Add(dropDown);
        // These frames let the drop-down close its choices: disabled and shrunk to nothing, so the
        // first tap can only reach its own button.
        Host.Step(2);
        Assert.False(blue.Enabled);
        Assert.Equal(Vector3.Zero, blue.Transform.LocalScale);

        Tap(At(0f, 0f));
        Host.RunFor(0.5f);
        Assert.True(dropDown.isOpened);
        Assert.False(dropDown.inProcess);
        Assert.True(blue.Enabled);
        // Blue is the second choice and each step goes 2 down, so it lies at 2 * -2 = -4, while
        // green lies at -2.
        Assert.Equal(new Vector3(0f, -4f, WidgetDepth), blue.Transform.Position);

        Tap(At(0f, -4f));
        Host.RunFor(0.5f);
        Assert.False(dropDown.isOpened);
        Assert.Same(blue, dropDown.curentButton);
        Assert.True(blue.state);
        Assert.False(green.state);
        // The drop-down's own button takes over the name of the choice.
        Assert.Equal("Blue", own.ButtonName);
        Assert.False(blue.Enabled);
    }

    [Fact]
    public void The_quick_message_wall_shows_the_chosen_message_in_the_players_bubble_and_closes()
    {
        var bubble = new GameObject("Bubble").AddComponent<Engine.UI.Text>();
        new GameObject("Bubbles").AddComponent<Game.Relay.ProfileMessenger>(m => m.myMessage = bubble);
        var own = CreateButton("Chat", 0f, 3f);
        var wall = new GameObject("Wall");
        var hello = CreateButton("Hello!", 0f, 0f);
        // As a child of the wall the choice appears and disappears with it.
        hello.Transform.SetParent(wall.Transform);
        var messages = new GameObject("Messages").AddComponent<EnumMessenger>(e =>
        {
            e.menu = Menu;
            e.enumButton = own;
            e.buttons = [hello];
            e.wall = wall;
        });
        Menu.enums.Add(messages);
        Host.Step(2);
        Assert.False(wall.ActiveSelf);

        Tap(At(0f, 3f));
        Host.RunFor(0.2f);
        Assert.True(wall.ActiveSelf);

        Tap(At(0f, 0f));
        Host.RunFor(0.2f);
        // The button's name is the text that gets shown.
        Assert.Equal("Hello!", bubble.Content);
        Assert.True(bubble.GameObject.ActiveSelf);
        // Still open shortly after the choice: this drop-down closes only once CloseDelay has
        // passed.
        Assert.True(messages.isOpened);

        Host.RunFor(EnumMessenger.CloseDelay);
        Assert.False(messages.isOpened);
        Assert.False(wall.ActiveSelf);
    }

    [Fact]
    public void A_texture_bar_stretches_its_pivot_and_texture_with_its_value()
    {
        var material = new Material();
        var renderer = new GameObject("Bar").AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        var pivot = new GameObject("Pivot").Transform;
        var bar = new GameObject("Texture slider").AddComponent<TextureSlider>(t =>
        {
            t.pivot = pivot;
            t.meshRender = renderer;
            t.startValue = 0f;
        });
        Host.Step();
        // The start value 0 becomes the x scale; y and z stay at 1, so the bar grows in one
        // direction.
        Assert.Equal(new Vector3(0f, 1f, 1f), pivot.LocalScale);

        bar.SetValue(0.25f);
        Host.Step();
        Assert.Equal(new Vector3(0.25f, 1f, 1f), pivot.LocalScale);
        Assert.Equal(new Vector2(0.25f, 1f), material.MainTextureScale);

        bar.Resset();
        Host.Step();
        // Resset goes back to the start value: x is 0 and y stays 1, which is UnitY.
        Assert.Equal(Vector2.UnitY, material.MainTextureScale);
    }

    private Button CreateButton(string name, float x, float y)
    {
        // One unit high, so choices placed 2 apart do not overlap and a tap meets just one of
        // them.
        var holder = Box(name, x, y, new Vector3(2f, 1f, 0.1f));
        return holder.AddComponent<Button3D>(b =>
        {
            b.ButtonName = name;
            b.menu = Menu;
        });
    }
}
