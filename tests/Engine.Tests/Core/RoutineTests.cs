/*
 * Checks how routines and delayed calls advance as frames pass. The tests put a Runner on a new
 * object, start iterators or named calls on it, move time on through Host, and then compare
 * counters, flags or journals that the started code changed. A start runs code at once while later
 * parts wait for frames, so the order of starting, stepping and asserting is itself under test.
 * The private iterators near the end supply small bodies with a known wait pattern, and TwoFrames
 * supplies one that can be started again.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests : EngineFixture
{
    [Fact]
    public void Routine_runs_to_first_wait_at_once_and_then_once_per_frame()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var steps = 0;
        owner.StartRoutine(Count(() => steps++, 3));
        Assert.Equal(1, steps);

        Host.Step();
        Assert.Equal(2, steps);
        // Five more frames add just one step, because the iterator ends after its third; a
        // finished routine must not be resumed.
        Host.Step(5);
        Assert.Equal(3, steps);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 1f, 2f)]
    public void Scaled_and_real_time_waits(float timeScale, float scaledWait, float realWait)
    {
        // A scaled wait stretches by wait / timeScale while a real one does not: at scale 0.5, a
        // scaled wait of 1 ends after 2 real seconds, the same moment as a real wait of 2.
        Time.TimeScale = timeScale;
        var owner = new GameObject("o").AddComponent<Runner>();
        // Starting at -1 puts the value below both accepted ranges, so a wait that never ends
        // fails the test.
        var scaledDone = -1f;
        var realDone = -1f;
        owner.StartRoutine(After(new WaitForSeconds(scaledWait), () => scaledDone = Time.RealtimeSinceStartup));
        owner.StartRoutine(After(new WaitForSecondsRealtime(realWait), () => realDone = Time.RealtimeSinceStartup));

        Host.RunFor(3f);

        // A wait can end only on a frame, so the range leaves more room after the due time than
        // before it.
        Assert.InRange(scaledDone, (scaledWait / timeScale) - 0.02f, (scaledWait / timeScale) + 0.04f);
        Assert.InRange(realDone, realWait - 0.02f, realWait + 0.04f);
    }

    [Fact]
    public void Condition_is_polled_once_per_frame()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var polls = 0;
        var ready = false;
        var done = false;
        owner.StartRoutine(After(new WaitUntil(() => { polls++; return ready; }), () => done = true));

        Host.Step(4);
        // Four frames give four polls, so the start itself does not evaluate the condition; the
        // first poll comes with the first frame.
        Assert.Equal(4, polls);
        ready = true;
        Host.Step();
        // The frame whose poll returns true also runs the code after the wait, with no further
        // frame between them.
        Assert.True(done);
        Assert.Equal(5, polls);
    }

    [Fact]
    public void Stop_by_name_stops_only_routines_started_by_that_name()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        owner.StartRoutine(nameof(Runner.Tick));
        owner.StartRoutine(nameof(Runner.Tick));
        owner.StartRoutine(owner.Tick());
        Host.Step();
        // Three routines tick once at their start and once in the frame: 3 + 3 = 6.
        Assert.Equal(6, owner.Ticks);

        owner.StopRoutine(nameof(Runner.Tick));
        Host.Step();
        // Both routines started by name are gone. The one started from an enumerator survives
        // although it runs the same method, so one tick is added.
        Assert.Equal(7, owner.Ticks);
    }

    [Fact]
    public void Routines_stop_with_deactivation_and_destruction_and_nested_routines_complete_first()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var journal = new List<string>();
        owner.StartRoutine(Outer(journal));
        Host.Step(3);
        Assert.Equal(["inner", "outer"], journal);

        owner.StartRoutine(owner.Tick());
        owner.GameObject.SetActive(false);
        // The count is read after deactivation, because the start above has already ticked once.
        var ticks = owner.Ticks;
        Host.Step(2);
        Assert.Equal(ticks, owner.Ticks);

        // The object must be active again before the next start, since a start on an inactive
        // object returns a routine that is not running.
        owner.GameObject.SetActive(true);
        var started = owner.StartRoutine(owner.Tick());
        EngineObject.Destroy(owner.GameObject);
        Host.Step(2);
        Assert.False(started.IsRunning);
    }

    [Fact]
    public void Stopping_a_routine_runs_its_finally_blocks()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var released = false;
        var routine = owner.StartRoutine(Holding(() => released = true));
        Host.Step();
        // The frame leaves the iterator parked inside its try block, so the finally block has not
        // run yet.
        Assert.False(released);

        routine.Stop();
        // No frame is stepped after Stop, so the finally block has to run inside that call.
        Assert.True(released);
    }

    [Fact]
    public void Starting_on_inactive_object_logs_and_returns_stopped_routine()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        owner.GameObject.SetActive(false);
        var routine = owner.StartRoutine(owner.Tick());
        // The caller gets a routine object rather than null, so it can read IsRunning without a
        // check.
        Assert.False(routine.IsRunning);
        Assert.True(Logs.Has(LogLevel.Error));
    }

    [Fact]
    public void Delayed_calls_fire_once_can_repeat_and_be_cancelled()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        owner.Invoke(nameof(Runner.Ping), 0.5f);
        Assert.True(owner.IsInvoking(nameof(Runner.Ping)));

        Host.RunFor(0.45f);
        Assert.Equal(0, owner.Pings);
        // The two runs add up to 0.55, just past the due time of 0.5.
        Host.RunFor(0.1f);
        Assert.Equal(1, owner.Pings);
        Assert.False(owner.IsInvoking(nameof(Runner.Ping)));

        owner.InvokeRepeating(nameof(Runner.Ping), 0f, 0.25f);
        Host.RunFor(1.01f);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1, which with the earlier ping makes 6. The
        // lower bound of 5 lets the last one miss the run by a frame.
        Assert.InRange(owner.Pings, 5, 6);
        owner.CancelInvoke(nameof(Runner.Ping));
        var pings = owner.Pings;
        Host.RunFor(1f);
        Assert.Equal(pings, owner.Pings);
        // The name is checked when the call is made, not when it falls due.
        Assert.Throws<MissingMethodException>(() => owner.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_fire_by_due_time_and_ties_in_the_order_made()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        owner.Invoke(nameof(Runner.Late), 0.03f);
        owner.Invoke(nameof(Runner.Early), 0.01f);
        owner.Invoke(nameof(Runner.Ping), 0.01f);

        // One frame of 0.05 covers the three due times, so the order has to come from sorting:
        // Late was requested first but is due last, and Ping follows Early because both are due at
        // 0.01.
        Host.Host.RunFrame(0.05f);

        Assert.Equal([nameof(Runner.Early), nameof(Runner.Ping), nameof(Runner.Late)], owner.Calls);
    }

    [Fact]
    public void Restartable_routine_runs_its_stages_again_on_the_same_routine_once_the_last_run_ended()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var body = new TwoFrames();
        var first = owner.StartRoutine(body);
        // One body holds the state of one run, so a second start during that run is refused.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(body));
        // Stage 0 runs at the start and stages 1 and 2 in these two frames, which ends the run.
        Host.Step(2);
        Assert.False(first.IsRunning);
        Assert.Equal(1, body.Finished);

        var second = owner.StartRoutine(body);
        Assert.Same(first, second);
        second.Stop();
        Assert.False(body.IsRunning);

        // A stopped run leaves the scheduler at the end of the next stage; until then a start gets new bookkeeping.
        Assert.NotSame(second, owner.StartRoutine(body));
        // The stopped run never reaches stage 2, so Finished rises from 1 to 2 through the last
        // start alone.
        Host.Step(2);
        Assert.Equal(2, body.Finished);
    }

    [Fact]
    public void Exception_in_routine_is_logged_and_stops_only_that_routine()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var failing = owner.StartRoutine(Failing());
        var healthy = owner.StartRoutine(owner.Tick());
        Host.Step(2);

        Assert.False(failing.IsRunning);
        // The exception stays readable on the routine after it has been logged; it does not come
        // out of Host.Step.
        Assert.Equal("routine failed", failing.Error?.Message);
        Assert.True(healthy.IsRunning);
        Assert.Null(healthy.Error);
        Assert.True(Logs.Has(LogLevel.Exception));
    }

    private static IEnumerator Count(Action step, int times)
    {
        for (var i = 0; i < times; i++)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// Takes the wait as object so that timed waits and conditions can share this body.
    /// </summary>
    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Outer(List<string> journal)
    {
        // Yielding an iterator makes the outer one wait until the inner has ended, which puts
        // "inner" first in the journal.
        yield return Inner(journal);
        journal.Add("outer");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        yield return null;
        journal.Add("inner");
    }

    private static IEnumerator Holding(Action release)
    {
        try
        {
            while (true)
            {
                yield return null;
            }
        }
        finally
        {
            release();
        }
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private sealed class Runner : Behaviour
    {
        public int Ticks { get; private set; }

        public int Pings { get; private set; }

        /// <summary>
        /// Has no end of its own, so a routine running it stops only from outside. Ticks counts the
        /// resumes, including the one at the start.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Holds the names in the order the calls fired, which Pings alone could not show.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void Ping()
        {
            Pings++;
            Calls.Add(nameof(Ping));
        }

        public void Early() => Calls.Add(nameof(Early));

        public void Late() => Calls.Add(nameof(Late));
    }

    /// <summary>Waits a frame twice, then counts a finished run.</summary>
    private sealed class TwoFrames : RestartableRoutine
    {
        public int Finished { get; private set; }

        /// <summary>
        /// Returning true asks for another stage after the wait, and a null wait means the next
        /// frame. Returning false ends the run, so Finished counts completed runs and not stopped
        /// ones.
        /// </summary>
        protected override bool Run(int stage, out object? wait)
        {
            wait = null;
            if (stage < 2)
            {
                return true;
            }

            Finished++;
            return false;
        }
    }
}
