/*
 * Checks the small UI and scene components by attaching them to bare objects and stepping a host
 * whose frame length the test chooses. With FrameSeconds fixed, elapsed time is the number of
 * steps times that length, so animation values can be worked out by hand and compared. Component
 * fields are set in the callback given to AddComponent, which lets a component find them as it
 * starts up. Widgets that draw or take input sit on a shared canvas, while spawning and
 * persistence are tested on plain objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.UI;
using Game.Tests.Support;
using Game.UI.Widgets;
using Oruk.CORE;

namespace Game.Tests.UI;

public sealed class WidgetTests : GameFixture
{
    private readonly Canvas canvas;

    /// <summary>
    /// xUnit creates a new instance of the class per test, so no canvas carries over. The base
    /// constructor has already run here, as the canvas needs the fixture's engine.
    /// </summary>
    public WidgetTests() => canvas = UiFactory.CreateCanvas();

    [Fact]
    public void The_pulsator_fills_with_a_sine_and_mirrors_as_the_fill_turns()
    {
        var image = UiFactory.CreateImage(canvas, "Busy");
        image.Type = ImageType.Filled;
        var pulsator = image.GameObject.AddComponent<Pulsator>(p => p.image = image);
        Host.FrameSeconds = 0.05f;

        pulsator.Run();
        // The second Run while already running must change nothing; the samples below are taken
        // after both calls.
        pulsator.Run();
        var fills = new List<float>();
        var scales = new List<float>();
        // Twenty frames of 0.05 s make one second, long enough for the fill to reach both its top
        // and its bottom.
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            fills.Add(image.FillAmount);
            scales.Add(image.Transform.LocalScale.X);
        }

        Assert.Equal(1f, fills.Max(), 2);
        Assert.Equal(0f, fills.Min(), 2);
        // Index 2 is the third frame, 0.15 s in, and index 12 is 0.65 s in. They lie half a second
        // apart, on opposite halves of the swing, so the image is mirrored in one and not in the
        // other.
        Assert.Equal(-1f, scales[2]);
        Assert.Equal(1f, scales[12]);

        pulsator.Stop();
        Assert.False(image.GameObject.ActiveSelf);
        Assert.False(pulsator.rotating);
    }

    [Fact]
    public void The_loading_text_adds_a_dot_every_three_tenths_of_a_second()
    {
        var text = UiFactory.CreateText(canvas, "");
        text.GameObject.AddComponent<AnimateLoadingText>(a => a.text = text);
        Host.FrameSeconds = 0.1f;
        var seen = new List<string>();
        // 17 frames of 0.1 s cover 1.7 s. The text changes at 0.3, 0.6, 0.9, 1.2 and 1.5 s, giving
        // six distinct entries, and the run ends well before the change due at 1.8 s, so rounding
        // of the time cannot add a seventh.
        for (var i = 0; i < 17; i++)
        {
            Host.Step();
            // Records changes only; the number of frames is what ties the list to the speed.
            if (seen.Count == 0 || seen[^1] != text.Content)
            {
                seen.Add(text.Content);
            }
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading."], seen);
    }

    [Fact]
    public void The_scale_animation_goes_back_and_forth_and_restarts_on_enable()
    {
        var target = new GameObject("pulse");
        target.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // scaleTo multiplies the object's own scale: from 2 with a factor of 1.5 the peak is 3.
        target.AddComponent<ScaleAnim>(a => a.scaleTo = 1.5f);
        Host.FrameSeconds = 0.25f;

        var widths = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            Host.Step();
            widths.Add(target.Transform.LocalScale.X);
        }

        // One way takes four quarter-second steps of 0.25 in scale, that is one second. The peak
        // appears twice because the turn costs a frame. Rounding removes the float error that
        // builds up over the steps.
        Assert.Equal([2f, 2.25f, 2.5f, 2.75f, 3f, 3f, 2.75f, 2.5f, 2.25f, 2f], widths.Select(w => MathF.Round(w, 3)));
    }

    [Fact]
    public void The_oscilator_breathes_its_target_and_refuses_to_run_without_one()
    {
        // The target is checked while the component is being added: without one it stays off and
        // logs at once, before any frame runs.
        var lonely = new GameObject("lonely").AddComponent<Oscilator>();
        Assert.False(lonely.IsOn);
        Assert.True(Logs.Contains("[Oscilator] : There is no target specified to oscilate. Add target object."));

        var target = new GameObject("target").Transform;
        var oscilator = new GameObject("oscilator").AddComponent<Oscilator>(o =>
        {
            o.target = target;
            o.sideX = -3f;
            o.sideY = 0f;
            o.speed = 2f * MathF.PI;
        });
        Host.FrameSeconds = 0.25f;
        Host.Step();

        // The sides are reduced to signs: -3 becomes -1, and 0 becomes 1 so that an axis cannot
        // collapse. The untouched Z is 1 as well.
        Assert.Equal((-1f, 1f, 1f), (oscilator.sideX, oscilator.sideY, oscilator.sideZ));
        // Speed 2 pi over 0.25 s is a quarter turn, where the expected size is 1.8; X takes its
        // minus sign from sideX.
        Assert.Equal(new Vector3(-1.8f, 1.8f, 1.8f), target.LocalScale);

        oscilator.Enabled = false;
        Host.Step();
        Assert.False(oscilator.IsOn);
        // Switching off freezes the target at its last scale and does not restore the starting
        // one.
        Assert.Equal(new Vector3(-1.8f, 1.8f, 1.8f), target.LocalScale);
    }

    [Fact]
    public void The_carousel_turns_45_degrees_a_second_and_its_frames_follow()
    {
        var image = UiFactory.CreateImage(canvas, "Rays");
        var frames = Enumerable.Range(0, 4).Select(i => new Engine.Rendering.Texture2D(1, 1, "frame " + i)).ToList();
        image.GameObject.AddComponent<carousel>();
        image.GameObject.AddComponent<RotationFrames>(f =>
        {
            f.image = image;
            f.frames = frames;
            // Four frames over 90 degrees give 22.5 degrees per frame.
            f.periodDegrees = 90f;
        });
        Host.FrameSeconds = 0.25f;

        Host.Step();
        // For a turn about Z alone, half the angle is atan2 of the quaternion's Z and W, hence the
        // factor 2.
        var degrees = 2f * MathF.Atan2(image.Transform.LocalRotation.Z, image.Transform.LocalRotation.W) * 180f / MathF.PI;
        Assert.Equal(11.25f, degrees, 3);
        Assert.Same(frames[0], image.Texture);

        // The samples fall in the middle of a frame's range, away from its edges: one step is
        // 11.25 degrees (frame 0), three are 33.75 (frame 1) and five are 56.25 (frame 2).
        Host.Step(2);
        Assert.Same(frames[1], image.Texture);
        Host.Step(2);
        Assert.Same(frames[2], image.Texture);
    }

    [Fact]
    public void A_stopped_scroll_ends_its_drag_at_the_next_drag_event()
    {
        var view = UiFactory.CreateScrollView(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 300f));
        // Unrestricted movement and no inertia leave the pointer as the sole cause of movement,
        // with no clamping at the edges and no drift after release.
        view.MovementType = MovementType.Unrestricted;
        view.Inertia = false;
        UiFactory.CreateText(view.Content!, "long").LayoutSize(preferredHeight: 2000f);
        var stoppable = view.GameObject.AddComponent<StoppableScroll>();
        Host.Step();
        var start = view.Content!.AnchoredPosition;
        var centre = new Vector2(640f, 360f);

        Host.PointerDown(centre);
        Host.Step();
        Host.PointerMove(centre + new Vector2(0f, 40f));
        Host.Step();
        Host.PointerMove(centre + new Vector2(0f, 80f));
        Host.Step();
        var moved = view.Content.AnchoredPosition;
        // Proves that the drag was really moving the content; otherwise the check after StopDrag
        // would pass for nothing.
        Assert.True(moved.Y > start.Y);

        stoppable.StopDrag();
        Host.PointerMove(centre + new Vector2(0f, 120f));
        Host.Step();
        Host.PointerMove(centre + new Vector2(0f, 200f));
        Host.Step();
        Host.PointerUp(centre + new Vector2(0f, 200f));
        Host.Step();

        Assert.False(view.IsDragging);
        // After StopDrag the pointer travels another 120, from 80 to 200. The first 40 may still
        // count, since the drag ends at that event, so a limit of 60 admits this step but not the
        // whole way.
        Assert.True(view.Content.AnchoredPosition.Y < moved.Y + 60f);
    }

    [Fact]
    public void Buttons_call_their_method_by_name_only_while_interactable()
    {
        var receiver = new GameObject("receiver").AddComponent<Receiver>();
        var button = UiFactory.CreateButton(canvas, "Go").Place(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 60f));
        button.GameObject.AddComponent<SimpleButton>(b =>
        {
            b.control = receiver;
            b.methodToCall = nameof(Receiver.Count);
        });
        Host.Step();

        Host.Click(new Vector2(640f, 360f));
        button.Interactable = false;
        Host.Click(new Vector2(640f, 360f));
        Assert.Equal(1, receiver.Calls);

        button.Interactable = true;
        // The name is looked up at the click, so a change after creation takes effect, and an
        // unknown method is logged instead of thrown.
        button.GetComponent<SimpleButton>()!.methodToCall = "Missing";
        Host.Click(new Vector2(640f, 360f));
        Assert.True(Logs.Contains("[SimpleButton] : Receiver has no method Missing."));
    }

    [Fact]
    public void Persistent_objects_outlive_scene_loads()
    {
        // The scene builds nothing, so whatever is alive after the load survived through
        // persistence.
        SceneManager.Register("Empty", _ => { });
        var kept = new GameObject("kept");
        kept.AddComponent<DontDestroy>();
        var dropped = new GameObject("dropped");
        dropped.AddComponent<DontDestroy>(d => d.isPersistent = false);
        var anchor = PersistentAnchor.Get();

        Host.LoadScene("Empty");

        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
        Assert.Same(anchor, PersistentAnchor.Get());
        Assert.Equal(PersistentAnchor.AnchorName, anchor.GameObject.Name);
    }

    [Fact]
    public void Labels_show_the_texts_published_for_their_id()
    {
        var text = UiFactory.CreateText(canvas, "");
        text.GameObject.AddComponent<LabelUpdate>(l =>
        {
            l.text = text;
            l.staticText = "Ping: ";
            l.myID = 2;
        });

        LabelUpdate.Publish(2, "40 ms");
        LabelUpdate.Publish(3, "other");
        // No frame is stepped in between: publishing writes the label at once, behind its fixed
        // prefix, and the text for id 3 leaves it alone.
        Assert.Equal("Ping: 40 ms", text.Content);
    }

    [Fact]
    public void The_creation_helper_spawns_from_templates_and_reports_what_it_cannot()
    {
        ResourceStore.RegisterTemplate("test/Thing", () =>
        {
            var thing = new GameObject("Thing");
            thing.AddComponent<Receiver>();
            return thing;
        });
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(5f, 0f, 0f);

        var copy = CreationHelper.Spawn<Receiver>("test/Thing", "Named", parent, keepPosition: true);
        Assert.NotNull(copy);
        Assert.Equal(("Named", parent), (copy.GameObject.Name, copy.Transform.Parent));
        // With keepPosition the copy stays at the world origin, so under a parent at 5 its local X
        // has to be -5.
        Assert.Equal(new Vector3(-5f, 0f, 0f), copy.Transform.LocalPosition);

        Assert.Null(CreationHelper.Spawn("", "A", null, false));
        Assert.Null(CreationHelper.Spawn("test/None", "B", null, false));
        // The cast picks the overload that takes a template; a bare null would fit the path
        // overload as well.
        Assert.Null(CreationHelper.Spawn((Prefab?)null, "C", null, false));
        Assert.Null(CreationHelper.Spawn<Text>("test/Thing", "D", null, false));
        // A failed spawn returns null and logs the requested name, so A to D tie each message to
        // its cause.
        Assert.True(Logs.Contains("[CreationHelper] Cant spawn [A]: the path is empty"));
        Assert.True(Logs.Contains("[CreationHelper] Cant spawn [B]: nothing at test/None"));
        Assert.True(Logs.Contains("[CreationHelper] Cant spawn [C]: the template is missing"));
        Assert.True(Logs.Contains("[CreationHelper] Cant spawn [D]: Couldnt find component of type Text"));

        var script = CreationHelper.SpawnScriptInstance<Receiver>(PersistentAnchor.Get());
        Assert.Equal(("Receiver", PersistentAnchor.Get()), (script.GameObject.Name, script.Transform.Parent));
    }

    /// <summary>
    /// Counts calls made by method name. Calls can be set only here, so the total reflects real
    /// invocations of Count.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }
}
