/*
 * Checks how scenes are loaded, replaced and searched, and when the objects built for them wake.
 * The constructor registers two scenes whose builders create one object with a Marker, and xUnit
 * runs it anew for each test. Tests then load through Host.LoadScene, after which the scene is in
 * place, or through SceneManager, where frames must be stepped before the result shows. Marker
 * gives the type searches something to count, and Finder records what a search sees during Awake.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneTests : EngineFixture
{
    public SceneTests()
    {
        SceneManager.Register("First", _ => new GameObject("first-object").AddComponent<Marker>());
        SceneManager.Register("Second", _ => new GameObject("second-object").AddComponent<Marker>());
    }

    [Fact]
    public void Single_load_replaces_scene_but_keeps_persistent_objects()
    {
        Host.LoadScene("First");
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child");
        // Only the parent is marked persistent below, so finding the child after the load shows
        // that children are kept with it.
        child.Transform.SetParent(keeper.Transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var first = GameObject.Find("first-object")!;

        Host.LoadScene("Second");

        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.True(first.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("keeper-child"));
        // One Marker is left, from the second scene; the first scene's was destroyed with its
        // object.
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        // The kept objects do not add to the scene count.
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Load_is_applied_at_end_of_frame_and_raises_loaded_event()
    {
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        SceneManager.LoadScene("First");
        // LoadScene only queues the load, so the object does not exist until the frame has run.
        Assert.Null(GameObject.Find("first-object"));

        Host.Step();
        Assert.Equal(["First"], loaded);
        Assert.NotNull(GameObject.Find("first-object"));
    }

    [Fact]
    public void Background_load_reports_progress_and_waits_for_activation()
    {
        var operation = SceneManager.LoadSceneAsync("First");
        // This must be set before any frame runs, or the load could activate at once.
        operation.AllowSceneActivation = false;
        Host.Step(5);
        Assert.False(operation.IsDone);
        // Progress holds at 0.9 while activation is barred, and the last tenth comes with
        // activation.
        Assert.Equal(0.9f, operation.Progress, 3);

        operation.AllowSceneActivation = true;
        Host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(LoadingPriority.High, 1)]
    [InlineData(LoadingPriority.Normal, 2)]
    [InlineData(LoadingPriority.Low, 4)]
    public void Lower_loading_priority_spreads_a_background_load_over_more_frames(LoadingPriority priority, int frames)
    {
        Application.BackgroundLoadingPriority = priority;
        var operation = SceneManager.LoadSceneAsync("First");

        // Stops one frame short of the expected count; for High that is zero frames, so the load
        // must not be done when the call returns.
        Host.Step(frames - 1);
        Assert.False(operation.IsDone);
        Host.Step();
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        Host.LoadScene("First");
        var operation = SceneManager.LoadSceneAsync("Nowhere");
        Host.Step();
        // A failed load still completes its operation, so code waiting for IsDone does not hang.
        Assert.True(operation.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.True(Logs.Contains("Nowhere"));
    }

    [Fact]
    public void Find_by_type_covers_loaded_and_persistent_scenes_and_skips_inactive()
    {
        Host.LoadScene("First");
        var persistent = new GameObject("p");
        persistent.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(persistent);
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        // Counts the Marker of the loaded scene and the persistent one; the third sits on an
        // inactive object and shows up only with includeInactive.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>().Count);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void Scene_objects_are_all_built_before_any_wakes()
    {
        var seen = new List<bool>();
        SceneManager.Register("Wired", _ =>
        {
            var a = new GameObject("a").AddComponent<Finder>();
            // Seen is set after AddComponent returns, which works because Awake waits for the
            // builder to end. An earlier Awake would write to the component's own default list,
            // and would find no Marker, as "b" is created later.
            a.Seen = seen;
            new GameObject("b").AddComponent<Marker>();
        });
        Host.LoadScene("Wired");
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Set_up_runs_at_once_during_construction_but_awake_waits()
    {
        var journal = new List<string>();
        using (EngineObject.BeginConstruction())
        {
            // The set-up callback has run by the time AddComponent returns, even inside the
            // construction scope.
            var recorder = new GameObject("r").AddComponent<Recorder>(r => r.Journal = journal);
            recorder.Tag = "built";
            Assert.Same(journal, recorder.Journal);
            Assert.Empty(journal);
        }

        // Leaving the scope releases Awake and then OnEnable. The entries carry "built", a tag set
        // after the component was added, so they were written after that.
        Assert.Equal(["built.Awake", "built.OnEnable"], journal);
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Finder : Behaviour
    {
        public List<bool> Seen { get; set; } = [];

        protected override void Awake() => Seen.Add(FindObjectOfType<Marker>() is not null);
    }
}
