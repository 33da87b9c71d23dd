/*
 * Follows one aim through a whole shot: the wheel holds it and shows the mark, the shot hides both
 * mark and cue, and the next aim starts free. The steps build on each other in a single test
 * because the hold must survive until the shot and be gone after it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Table.Controls;
using Game.Table.Simulation;
using Game.Tests.Table.Shot;

namespace Game.Tests.Table.Controls;

public sealed class AimHoldTests : ShotFixture
{
    [Fact]
    public void A_held_aim_shows_its_mark_and_the_next_shots_aim_starts_free()
    {
        LoadMouseTable();
        KeepOnly(1);
        Place(CueBall, -8f, 0f);
        Place(Ball(1), 0f, 3f);
        Host.Step();
        var mark = Engine.Core.GameObject.Find("AimHeldMark")!.GetComponent<Text>()!;
        var cue = Engine.Core.GameObject.Find("Cue")!.GetComponent<Renderer>()!;

        AimAlong(Vector3.UnitX);
        Assert.False(mark.Enabled);
        Host.Input.Queue(s => s.ScrollDelta = new Vector2(0f, 1f));
        Host.Step();
        Host.Step();
        Assert.True(Cue.DesktopAim.AimHeld);
        Assert.True(mark.Enabled);
        Assert.Equal(AimHeldMark.Content, mark.Content);

        // Struck from the slider's side, not by a drag-back: nothing but the new aim frees the hold.
        TableDriver.Release(Cue, new ShotRequest(Aim: 0f, Power: 0.2f).Shot);
        RunUntilStruck();
        Host.Step();
        Assert.False(cue.Enabled);
        Assert.False(mark.Enabled);

        // The guide returning marks the start of the next aim, which is what frees the hold.
        Assert.True(Host.RunUntil(() => Cue.GuideShown, 30f), "The guide never came back.");
        Host.Step();
        Assert.False(Cue.DesktopAim.AimHeld);
        Assert.False(mark.Enabled);
        Assert.True(cue.Enabled);
        AimAlong(Vector3.UnitZ);
        // A dot product of 1 between unit vectors means the cue again follows the pointer exactly.
        Assert.Equal(1f, Vector3.Dot(Cue.cuePivot!.Forward, Vector3.UnitZ), 3);
    }
}
