/*
 * Covers three small input components: the camera pitch clamp, the input source that finds the
 * pointer on the ground, and the object that moves to that point. Each test builds its own
 * objects, steps the host and reads back transforms, logs or flags. InputController.inputEnabled
 * is static and outlives a test, so the tests that use it set it to true before they start.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;
using Game.Table.Controls;
using Oruk;

namespace Game.Tests.Table.Controls;

public sealed class SmallInputTests : Pointer.PointerFixture
{
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(60f, 45f)]
    [InlineData(-10f, 0f)]
    public void The_pitch_is_clamped_between_level_and_45_degrees(float pitch, float clamped)
    {
        var rotated = new GameObject("Camera").AddComponent<ClampRotation>();
        rotated.Transform.EulerAngles = new Vector3(pitch, 20f, 0f);

        Host.Step();

        // DeltaAngle from zero gives a signed angle, so a pitch stored as 350 would show up as -10
        // and not pass for a valid one.
        Assert.Equal(clamped, Mathf.DeltaAngle(0f, rotated.Transform.EulerAngles.X), 3);
        Assert.Equal(20f, rotated.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void The_input_source_reports_the_pointer_on_the_ground_and_moves_the_test_object_there()
    {
        InputController.inputEnabled = true;
        var top = new GameObject("Top camera");
        top.Transform.Position = new Vector3(0f, 10f, 0f);
        top.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var camera = top.AddComponent<Camera>(c => c.Orthographic = true);
        new GameObject("Input").AddComponent<InputController>(i => i.cam = camera);
        var follower = new GameObject("Follower").AddComponent<MoveToTouch>();

        // In this orthographic view 72 pixels cover one unit, so 72 pixels right of the centre is
        // x = 1 on the ground.
        Host.PointerMove(new Vector2(640f + 72f, 360f));
        Host.Step(2);

        Assert.Equal(new Vector3(1f, 0f, 0f), follower.Transform.LocalPosition, new NearComparer());
        Assert.True(Logs.Contains("iii"));
        Assert.True(Logs.Contains("enabled"));
        Assert.True(Logs.Contains(" ff"));

        // The pointer still moves, but a disabled follower has to keep its last position.
        follower.Enabled = false;
        Host.PointerMove(new Vector2(640f, 360f + 72f));
        Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), follower.Transform.LocalPosition, new NearComparer());
    }

    [Fact]
    public void Without_a_camera_the_input_source_turns_input_off()
    {
        InputController.inputEnabled = true;
        new GameObject("Input").AddComponent<InputController>();
        Host.Step();

        Assert.False(InputController.inputEnabled);
        Assert.True(Logs.Contains("[InputController] : No camera! Disabling Input! "));
        // Turns the shared flag back on, because the controller has just switched it off for
        // whatever runs next.
        InputController.inputEnabled = true;
    }

    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that are nearly equal must share a hash code, and a constant is the simple way
        /// to guarantee that for a tolerance comparison.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
