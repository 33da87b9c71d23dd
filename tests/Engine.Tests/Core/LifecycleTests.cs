/*
 * Pins the engine's frame order and object lifetime. Most tests attach recorders that share a
 * journal, advance the host and compare the journal with the expected sequence. Others use small
 * behaviours that count calls, to check error handling and fixed steps. Setup entries are removed
 * or reset before the frames under test, so the comparison covers those frames only.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    [Fact]
    public void Frame_runs_stages_in_documented_order()
    {
        var journal = new List<string>();
        // A fixed step as long as the frame gives exactly one fixed update in it, which the
        // expected list depends on.
        Time.FixedDeltaTime = 1f / 60f;
        // One object is both physics and renderer, so their calls land in the same journal as the
        // behaviour's.
        var physics = new JournalPhysics(journal);
        Host.Host.Physics = physics;
        Host.Host.Renderer = physics;
        var go = new GameObject("a");
        var recorder = go.AddComponent<Recorder>(r => r.Journal = journal);
        recorder.StartRoutine(After(WaitForFixedUpdate.Instance, () => journal.Add("routine.fixed")));
        // Yielding null resumes in the next frame, after Update and before LateUpdate.
        recorder.StartRoutine(After(null, () => journal.Add("routine.frame")));
        recorder.StartRoutine(After(WaitForEndOfFrame.Instance, () => journal.Add("routine.end")));
        // Drops the Awake and OnEnable entries written by AddComponent.
        journal.Clear();

        Host.Step();

        Assert.Equal(
            [
                "r.Start", "r.FixedUpdate", "physics.Step", "physics.Callbacks", "routine.fixed",
                "r.Update", "routine.frame", "r.LateUpdate", "physics.Interpolate", "render", "routine.end",
            ],
            journal);
    }

    [Fact]
    public void Configure_runs_before_awake_and_start_waits_for_first_update()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        go.AddComponent<Recorder>(r =>
        {
            journal.Add("configure");
            r.Journal = journal;
        });

        Assert.Equal(["configure", "r.Awake", "r.OnEnable"], journal);
        Host.Step();
        // Index 3 is the first entry after the three from setup, so Start comes before any update
        // of that frame.
        Assert.Equal("r.Start", journal[3]);
        Assert.Equal(1, journal.Count(j => j == "r.Start"));
    }

    [Fact]
    public void Inactive_object_wakes_on_activation_and_disables_children()
    {
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // The child joins a parent that is already inactive, so the recorder added next does not
        // wake.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>(r => r.Journal = journal);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        parent.SetActive(false);
        Assert.Equal("r.OnDisable", journal[^1]);
        // The child was never switched off itself; it counts as inactive through its parent.
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_children_first()
    {
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "p"));
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "c"));
        // A full frame first gets Start out of the way, so the journal below holds only the last
        // frame.
        Host.Step();
        journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy only schedules the removal: until the frame ends the object is alive and can
        // still be found by name.
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, GameObject.Find("parent"));

        Host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("parent"));
        // Both objects still run their updates in their last frame. The filter drops FixedUpdate,
        // Update and LateUpdate, which all end in Update, and leaves the teardown calls.
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], journal.Where(j => !j.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Exception_in_update_is_logged_and_loop_goes_on()
    {
        var go = new GameObject("thrower");
        var thrower = go.AddComponent<Thrower>();
        Host.Step(3);

        // Three calls in three frames show that a behaviour that throws is neither disabled nor
        // skipped afterwards.
        Assert.Equal(3, thrower.Calls);
        Assert.Equal(3, Logs.Entries.Count(e => e.Level == LogLevel.Exception));
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_scaled_time()
    {
        Time.FixedDeltaTime = 0.01f;
        var go = new GameObject("counter");
        var counter = go.AddComponent<FixedCounter>();
        // Runs one frame and resets the count, so start-up does not affect the measurement.
        Host.Step();
        counter.Count = 0;

        Host.RunFor(1f);
        // One second holds 100 steps of 0.01 s; one more or less is allowed for time carried over
        // between frames.
        Assert.InRange(counter.Count, 99, 101);

        // At scale 0 no scaled time builds up, so no fixed step falls due however long the host
        // runs.
        Time.TimeScale = 0f;
        counter.Count = 0;
        Host.RunFor(0.5f);
        Assert.Equal(0, counter.Count);
    }

    /// <summary>
    /// Yields the given wait once and then runs the action, so the journal shows at which stage
    /// that wait resumes.
    /// </summary>
    private static IEnumerator After(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls { get; private set; }

        protected override void Update()
        {
            // Counted before the throw, so failed calls are included.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count { get; set; }

        protected override void FixedUpdate() => Count++;
    }

    private sealed class JournalPhysics(List<string> journal) : IPhysicsSimulation, IRenderer
    {
        public void Step(float deltaTime) => journal.Add("physics.Step");

        public void DispatchCallbacks() => journal.Add("physics.Callbacks");

        public void Interpolate(float alpha) => journal.Add("physics.Interpolate");

        public void Render() => journal.Add("render");
    }
}
