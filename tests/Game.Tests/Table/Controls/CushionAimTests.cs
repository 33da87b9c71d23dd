/*
 * Checks that a cue ball touching a cushion can still be shot in all directions by a pointer that
 * stays inside the window. FrozenBalls supplies the ball positions and aim choices, and the theory
 * loads a table for each row and walks the circle in ten-degree steps. For each step Reaches moves
 * the pointer, runs a frame and reads the heading back from the cue pivot. Failed angles are
 * collected first, so one failure message lists the whole blind sector.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.Tests.Table.Shot;
using Game.UI.Settings;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Tests.Table.Controls;

public sealed class CushionAimTests : ShotFixture
{
    private const float StepDegrees = 10f;

    public static TheoryData<float, float, AimChoice> FrozenBalls
    {
        get
        {
            var data = new TheoryData<float, float, AimChoice>();
            foreach (var choice in new[] { AimChoice.CueOnPointerSide, AimChoice.TowardsPointer })
            {
                // The centre sits one ball radius inside the cushion line, so the ball touches it;
                // four cushions times two choices give eight rows.
                data.Add(-(L.HalfLength - R), 0f, choice);
                data.Add(L.HalfLength - R, 0f, choice);
                data.Add(-7f, -(L.HalfWidth - R), choice);
                data.Add(-7f, L.HalfWidth - R, choice);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(FrozenBalls))]
    public void From_a_ball_frozen_against_a_cushion_the_pointer_aims_every_way(float x, float z, AimChoice choice)
    {
        GameSettings.SetAim(choice);
        LoadMouseTable();
        KeepOnly();
        Place(CueBall, x, z);
        Host.Step();
        var ball = OnScreen(CueBall.body.Position);
        var missed = new List<float>();
        for (var angle = 0f; angle < 360f; angle += StepDegrees)
        {
            if (!Reaches(ball, angle, choice))
            {
                missed.Add(angle);
            }
        }

        Assert.True(missed.Count == 0, $"from ({x}, {z}) no pointer in the window shoots at {string.Join(", ", missed)} degrees");
    }

    /// <summary>Whether some pointer in the window, on the line through the ball in the shot's direction, aims the shot at <paramref name="angle"/>.</summary>
    private bool Reaches(Vector2 ball, float angle, AimChoice choice)
    {
        var (sin, cos) = MathF.SinCos(angle * Mathf.Deg2Rad);

        // The top-down view: screen right is +x on the table, screen up +z.
        var shot = new Vector2(cos, sin);
        // With CueOnPointerSide the pointer lies behind the ball: for angle 0 the shot is (1, 0)
        // and the first pointer is 30 pixels to the left.
        var towardsPointer = choice == AimChoice.TowardsPointer ? shot : -shot;
        foreach (var pixels in new[] { 30f, 60f, 120f, 240f, 480f, 960f, 1920f })
        {
            var pointer = ball + (towardsPointer * pixels);
            if (pointer.X < 0f || pointer.Y < 0f || pointer.X >= Screen.Width || pointer.Y >= Screen.Height)
            {
                continue;
            }

            // Start each try a quarter turn off, so that a pointer that does not aim cannot pass.
            Cue.cuePivot!.Rotation = Rotation.Euler(0f, 90f - angle + 90f, 0f);
            Host.PointerMove(pointer);
            Host.Step();
            var forward = Cue.cuePivot.Forward;
            var aimed = MathF.Atan2(forward.Z, forward.X) * Mathf.Rad2Deg;
            // DeltaAngle wraps the difference, so an aimed -10 matches an angle of 350.
            if (MathF.Abs(Mathf.DeltaAngle(aimed, angle)) < 1f)
            {
                return true;
            }
        }

        return false;
    }
}
