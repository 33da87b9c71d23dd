/*
 * Checks the controller that outlives table loads and the global settings it brings: physics
 * constants, layer collisions, step length, time scale and the computer's strength. Loading a
 * table creates the controller, so each test loads one before reading it. Physics, time and the
 * stored first-start mark are shared static state, which the tests read back directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Game.Flow;
using Game.Table;

namespace Game.Tests.Table;

public sealed class MenuControllerTests : TableFixture
{
    [Fact]
    public void The_first_start_makes_one_kept_controller_marks_the_first_start_and_sets_the_physics()
    {
        LoadTable();
        var controller = MenuControllerGenerator.controller!;

        Assert.Equal(MenuControllerGenerator.ControllerName, controller.GameObject.Name);
        Assert.True(controller.IsFirstTimeStarted);
        Assert.False(controller.isPaused);
        // The stored 1 is what makes later starts count as not the first; the next test sets it by
        // hand.
        Assert.Equal(1, Prefs.GetInt(MenuControllerGenerator.FirstStartKey));
        Assert.Null(GameObject.Find("LayerHelp"));
        Assert.True(Logs.Contains("isTouchScreen : False"));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
        Assert.Equal((1f, 0.1f, 0.01f, 10), (Physics.BounceThreshold, Physics.SleepThreshold, Physics.DefaultContactOffset, Physics.DefaultSolverIterations));
        Assert.Equal(0.01f, Time.FixedDeltaTime);

        // A second load must find the existing controller. A second instance would compete with it
        // over the same global settings.
        LoadTable();
        Assert.Same(controller, MenuControllerGenerator.controller);
        Assert.Single(EngineObject.FindObjectsOfType<MenuController>());
    }

    [Fact]
    public void Later_starts_of_the_game_are_not_first_starts()
    {
        // The mark has to be stored before the table loads, because the controller decides on its
        // first start then.
        Prefs.SetInt(MenuControllerGenerator.FirstStartKey, 1);

        LoadTable();

        Assert.False(MenuControllerGenerator.controller!.IsFirstTimeStarted);
    }

    /// <summary>
    /// Object balls meet each other, the cue ball, walls and ground, and the cue ball meets the
    /// same except itself. The last row shows that pairs outside the table's layers keep colliding.
    /// </summary>
    [Theory]
    [InlineData("Ball", "Ball", true)]
    [InlineData("Ball", "MainBall", true)]
    [InlineData("Ball", "Wall", true)]
    [InlineData("Ball", "Graund", true)]
    [InlineData("MainBall", "Wall", true)]
    [InlineData("MainBall", "Graund", true)]
    [InlineData("MainBall", "MainBall", false)]
    [InlineData("Wall", "Wall", false)]
    [InlineData("Wall", "Graund", false)]
    [InlineData("Graund", "Graund", false)]
    [InlineData("Ball", "Canvas", false)]
    [InlineData("MainBall", "GUI", false)]
    [InlineData("Ball", "Default", false)]
    [InlineData("Default", "Default", true)]
    public void The_collision_matrix_lets_only_the_table_pairs_meet(string a, string b, bool collide)
    {
        LoadTable();

        Assert.True(MenuControllerGenerator.CheckLayers());
        // The engine stores which pairs are ignored, so the answer is negated to compare it with
        // "collide".
        Assert.Equal(collide, !Physics.GetIgnoreLayerCollision(Layers.NameToLayer(a), Layers.NameToLayer(b)));
    }

    /// <summary>
    /// A slow frame gets a coarser step to limit the work: at 10 frames per second a frame lasts
    /// 0.1 seconds, which is 5 steps of 0.02 instead of 10 of 0.01.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.02f)]
    [InlineData(30f, 0.01f)]
    public void The_physics_step_follows_the_frame_rate(float framesPerSecond, float step)
    {
        LoadTable();

        Host.FrameSeconds = 1f / framesPerSecond;
        Host.Step(3);

        Assert.Equal(step, Time.FixedDeltaTime);
    }

    [Fact]
    public void The_computer_strength_chosen_in_the_menu_reaches_the_controller()
    {
        LoadTable();

        // The value is set through the static seam and not on the controller, so the test covers
        // the link between the two.
        GameControllerSeam.SetAISkill(3);

        Assert.Equal(3, MenuControllerGenerator.controller!.AISkill);
    }

    [Fact]
    public void Pausing_stops_game_time()
    {
        LoadTable();
        var controller = MenuControllerGenerator.controller!;

        controller.Pause(true);
        Assert.Equal(0f, Time.TimeScale);
        controller.Pause(false);
        Assert.Equal(1f, Time.TimeScale);
    }
}
