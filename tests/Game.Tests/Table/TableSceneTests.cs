/*
 * Checks the loaded table scene: the starting rack, cameras and layers, table measurements,
 * physics queries and ball shadows. Each test loads the table first, then reads the scene, casts
 * rays or spheres through the physics layers, or steps the host while a ball moves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Table;
using Game.Table;
using Game.UI.Settings;

namespace Game.Tests.Table;

public sealed class TableSceneTests : TableFixture
{
    [Fact]
    public void The_table_starts_racked_and_at_rest()
    {
        var cue = LoadTable();

        Assert.Equal(16, cue.ballControllers.Count);
        // Two seconds of running would reveal a rack whose balls overlap and push each other
        // apart.
        Host.RunFor(2f);
        Assert.All(AllBalls, b => Assert.True(b.IsSleeping(), $"ball {b.id} moves"));
        Assert.All(AllBalls, b => Assert.Equal(TableLayout.BallHeight, b.body.Position.Y, 0.02f));
    }

    [Fact]
    public void The_top_down_camera_is_the_current_one_and_the_widget_layer_has_its_own_camera()
    {
        // The camera preference is set before loading, so the scene starts with it.
        GameSettings.SetDefaultCamera3D(false);
        var cue = LoadTable();

        Assert.Same(cue.camera2D, cue.currentCamera);
        Assert.True(cue.camera2D!.Enabled);
        Assert.True(cue.camera2D.Orthographic);
        // The table camera skips the widget layer and the widget camera draws that layer alone, so
        // widgets are not drawn twice.
        Assert.Equal(0, cue.camera2D.CullingMask & (1 << TableLayers.Gui));
        var widgets = GameObject.Find("GUICamera")!.GetComponent<Camera>()!;
        Assert.Equal(1 << TableLayers.Gui, widgets.CullingMask);
        Assert.False(GameObject.Find("Camera3DEye")!.GetComponent<Camera>()!.Enabled);
        Assert.NotEmpty(Light.AllLights);
    }

    [Fact]
    public void The_playing_area_and_pockets_have_regulation_proportions()
    {
        LoadTable();

        // The playing area comes to 31.08 by 15.54, twice as long as wide.
        Assert.Equal(44.4f * 0.7f, TableLayout.PlayLength, 1e-4f);
        Assert.Equal(22.2f * 0.7f, TableLayout.PlayWidth, 1e-4f);
        var cushions = CushionShape.All;
        var nearLeft = cushions.Single(c => c.Name == "Cushion near left");
        var head = cushions.Single(c => c.Name == "Cushion head");
        var nearRight = cushions.Single(c => c.Name == "Cushion near right");
        // A pocket mouth is the gap between neighbouring cushion ends: 1.47 at the corner and 1.61
        // at the side.
        Assert.Equal(2.1f * 0.7f, Vector2.Distance(nearLeft.Start, head.Start), 1e-3f);
        Assert.Equal(2.3f * 0.7f, Vector2.Distance(nearLeft.End, nearRight.Start), 1e-3f);
        Assert.InRange(TableLayout.NoseHeight - TableLayout.BallHeight, 0.02f, 0.15f);
    }

    /// <summary>
    /// The two misses lie just beyond the edges, at 15.7 against a half length of 15.54 and at 7.9
    /// against a half width of 7.77.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 5f, true)]
    [InlineData(15.7f, 0f, false)]
    [InlineData(0f, -7.9f, false)]
    public void Pointing_rays_hit_the_canvas_only_over_the_playing_area(float x, float z, bool hits)
    {
        LoadTable();

        var hit = Physics.Raycast(new Vector3(x, 30f, z), -Vector3.UnitY, out var info, 100f, Cue.canvasMask);

        Assert.Equal(hits, hit);
        if (hit)
        {
            Assert.Equal(TableLayout.ClothTop, info.Point.Y, 1e-3f);
        }
    }

    [Fact]
    public void Cushions_meet_a_resting_ball_at_nose_height_facing_slightly_down()
    {
        LoadTable();

        // Sweeps a ball-sized sphere along the cloth into the end cushion. Triggers are ignored so
        // that just solid walls can stop it.
        Assert.True(Physics.SphereCast(new Vector3(10f, TableLayout.BallHeight, 0f), R, Vector3.UnitX, out var hit, 20f, Cue.wallMask, QueryTriggerInteraction.Ignore));

        Assert.Equal(TableLayers.Wall, hit.Collider.GameObject.Layer);
        Assert.Equal(TableLayout.NoseHeight, hit.Point.Y, 0.01f);
        Assert.Equal(TableLayout.HalfLength, hit.Point.X, 0.01f);
        // The nose touches above the ball's centre, so the normal leans down and a rebound presses
        // the ball onto the cloth instead of lifting it.
        Assert.True(hit.Normal.Y < -0.1f && hit.Normal.X < -0.9f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Every_ball_has_a_shadow_that_follows_it_without_turning()
    {
        LoadTable();
        var shadows = EngineObject.FindObjectsOfType<BallShadow>();
        Assert.Equal(16, shadows.Count);
        var shadow = shadows.Single(s => ReferenceEquals(s._parent, CueBall.Transform));
        // Without a parent in the scene the shadow cannot inherit the ball's rotation; it has to
        // copy the position itself.
        Assert.Null(shadow.Transform.Parent);

        // A frame of 0.025 s leaves the ball drawn between two physics steps.
        Host.FrameSeconds = 0.025f;
        CueBall.body.Velocity = new Vector3(6f, 0f, 3f);
        // Rolling spin for the velocity (6, 0, 3). The ball turns about two axes, which would tilt
        // a shadow that turned with it.
        CueBall.body.AngularVelocity = new Vector3(3f / R, 0f, -6f / R);
        for (var frame = 0; frame < 10; frame++)
        {
            Host.Step();
            // The comparison uses the drawn transform, not the body's position, because the two
            // can differ between physics steps.
            Assert.Equal(CueBall.Transform.Position, shadow.Transform.Position, new Vector3Comparer(0.01f));
        }

        // After ten frames of rolling the shadow still lies flat, turned 90 degrees about x.
        Assert.Equal(90f, shadow.Transform.EulerAngles.X, 0.01f);
    }
}
