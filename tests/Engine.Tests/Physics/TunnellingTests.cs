/*
 * Checks that balls moving further than their own diameter in a step are still stopped by thin
 * walls and by other balls. Each test builds a PhysicsFixture without gravity, gives a ball a
 * velocity of length Speed, then advances one step at a time and asserts after each, so a brief
 * escape or overlap is caught as well. The random tests draw their whole layout from one seeded
 * Random through the helpers at the end. Adding or reordering draws therefore changes every later
 * shot.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Balls at 85 units/s (0.85 per step, more than a diameter) never pass through cushions or balls.</summary>
public class TunnellingTests
{
    private const float R = PhysicsFixture.BallRadius;
    private const float Speed = 85f;
    private const float Tolerance = 0.01f;

    [Fact]
    public void A_fast_ball_stays_inside_a_room_of_thin_walls_turned_any_way_and_on_its_side_of_a_partition()
    {
        var random = new Random(1234);
        for (var shot = 0; shot < 40; shot++)
        {
            using var fixture = new PhysicsFixture(gravity: false);
            // The room is centred on the origin, so this rotation alone converts between room axes
            // and world axes.
            var room = RandomRotation(random);
            var half = new Vector3(3f, 2f, 2.5f);
            var wall = new PhysicsMaterial { Bounciness = 0.5f + (0.5f * random.NextSingle()), DynamicFriction = 0.2f, StaticFriction = 0.2f };
            BuildRoom(fixture, room, half, thickness: 0.05f, wall);
            var partitionNormal = Vector3.Transform(Vector3.UnitZ, RandomRotation(random));
            // The 20 unit sheet reaches 10 units each way, while a room corner is about 4.4 from
            // the centre, so there is no way round its edge.
            fixture.Box(Vector3.Zero, new Vector3(20f, 20f, 0.05f), RotationTo(partitionNormal), wall, "Partition");

            var start = RandomPointInRoom(random, room, half, partitionNormal);
            // The start point keeps clear of the partition, so the sign is 1 or -1. Multiplying by
            // it later makes the distance positive on the starting side, whichever side that is.
            var side = MathF.Sign(Vector3.Dot(start, partitionNormal));
            var ball = fixture.Ball(start, new PhysicsMaterial { Bounciness = 0.95f, DynamicFriction = 0.1f, StaticFriction = 0.1f });
            ball.Velocity = RandomDirection(random) * Speed;

            for (var step = 0; step < 150; step++)
            {
                fixture.Steps(1);
                // The conjugate of a unit quaternion is its inverse, so this undoes the room's
                // turn and the walls can be checked axis by axis.
                var local = Vector3.Transform(ball.Position, Quaternion.Conjugate(room));
                // The centre may come no nearer to a wall's inner face than R, give or take
                // Tolerance. A component above zero means the ball is past that limit on that
                // axis.
                var inside = Vector3.Abs(local) - (half - new Vector3(R)) - new Vector3(Tolerance);
                Assert.True(inside.X <= 0f && inside.Y <= 0f && inside.Z <= 0f, $"shot {shot}, step {step}: ball left the room at {local}");
                var fromPartition = side * Vector3.Dot(ball.Position, partitionNormal);
                // 0.025 is half the partition's thickness, so the limit is a ball resting on its
                // surface, less Tolerance.
                Assert.True(fromPartition >= 0.025f + R - Tolerance, $"shot {shot}, step {step}: ball crossed the partition ({fromPartition})");
            }
        }
    }

    [Fact]
    public void Fast_balls_always_meet_the_ball_they_are_aimed_at_and_never_overlap()
    {
        var random = new Random(99);
        for (var shot = 0; shot < 60; shot++)
        {
            using var fixture = new PhysicsFixture(gravity: false);
            var material = new PhysicsMaterial { Bounciness = 0.95f, DynamicFriction = 0.05f, StaticFriction = 0.05f };
            var targetPosition = new Vector3(random.NextSingle() * 4f, random.NextSingle() * 4f, random.NextSingle() * 4f);
            var direction = RandomDirection(random);
            // The cross product is perpendicular to the flight, so the offset moves the path
            // sideways without changing the distance to cover.
            var across = Vector3.Normalize(Vector3.Cross(direction, RandomDirection(random)));
            // The sideways miss is at most 0.9 of two radii, so a straight path must touch the
            // target.
            var offset = ((random.NextSingle() * 2f) - 1f) * 0.9f * 2f * R;
            var distance = 2f + (random.NextSingle() * 4f);
            var cue = fixture.Ball(targetPosition - (direction * distance) + (across * offset), material, "Cue");
            var target = fixture.Ball(targetPosition, material, "Target");
            var recorder = target.GameObject.AddComponent<ContactRecorder>();
            cue.Velocity = direction * Speed;
            // Odd shots send the target back along the same direction, which keeps the sideways
            // offset and so still guarantees a hit.
            if (shot % 2 == 1)
            {
                target.Velocity = -direction * (random.NextSingle() * Speed);
            }

            var targetStart = target.Velocity;
            for (var step = 0; step < 30; step++)
            {
                fixture.Steps(1);
                var gap = Vector3.Distance(cue.Position, target.Position) - (2f * R);
                Assert.True(gap >= -Tolerance, $"shot {shot}, step {step}: balls overlap by {-gap}");
            }

            Assert.Contains("enter Cue", recorder.Events);
            // A contact event alone does not prove an impulse. Even at the largest offset about
            // 0.44 of the speed lies along the line of centres, so a change of 1 is a low bar.
            Assert.True(Vector3.Distance(target.Velocity, targetStart) > 1f, $"shot {shot}: the target was not struck");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_ball_against_a_wall_struck_by_a_fast_ball_stays_in_front_of_the_wall(bool strikerCreatedFirst)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var material = new PhysicsMaterial { Bounciness = 0.9f, DynamicFriction = 0.1f, StaticFriction = 0.1f };
        // Centred at -0.25 and 0.5 thick, the wall has its front face at x = 0, so a ball centred
        // at x = R just touches it.
        fixture.Box(new Vector3(-0.25f, 0f, 0f), new Vector3(0.5f, 4f, 4f), Quaternion.Identity, material, "Wall");
        var strikerStart = new Vector3(5f, 0f, 0.05f);
        // Only the creation order differs between the two cases; the layout is the same. The
        // striker is made here or, if still null, after the resting ball.
        var striker = strikerCreatedFirst ? fixture.Ball(strikerStart, material, "Striker") : null;
        var resting = fixture.Ball(new Vector3(R, 0f, 0f), material, "Resting");
        striker ??= fixture.Ball(strikerStart, material, "Striker");
        fixture.Steps(1);
        // Put to sleep before the striker gets its velocity, so the ball is at rest when the
        // striker sets off.
        resting.Sleep();
        striker.Velocity = -Vector3.UnitX * Speed;

        for (var step = 0; step < 20; step++)
        {
            fixture.Steps(1);
            Assert.True(resting.Position.X >= R - Tolerance, $"step {step}: the struck ball went into the wall to {resting.Position}");
        }
    }

    private static void BuildRoom(PhysicsFixture fixture, Quaternion room, Vector3 half, float thickness, PhysicsMaterial material)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var normal = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var extent = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
                // Makes a slab that is thin along the normal and 2.2 times the largest half extent
                // across. With half extents up to 3 that is 6.6, or 3.3 each way, past the outer
                // corner at 3.05, so the walls overlap and leave no gaps.
                var size = (Vector3.One - normal) * 2.2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z)) + (normal * thickness);
                // Half the thickness is added so that the inner face, not the middle of the wall,
                // lies at the extent: 3 + 0.025 puts the face at 3.
                var center = normal * sign * (extent + (thickness / 2f));
                fixture.Box(Vector3.Transform(center, room), size, room, material, "Wall");
            }
        }
    }

    private static Vector3 RandomPointInRoom(Random random, Quaternion room, Vector3 half, Vector3 partitionNormal)
    {
        while (true)
        {
            var local = new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f) * (half - new Vector3(R + 0.1f));
            var world = Vector3.Transform(local, room);
            // Rejects points too near the partition, so the ball starts with at least 0.175
            // between its surface and the sheet.
            if (MathF.Abs(Vector3.Dot(world, partitionNormal)) > R + 0.2f)
            {
                return world;
            }
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
            var length = v.Length();
            // Keeping only points inside the unit ball avoids favouring the cube's corners; (0.9,
            // 0.9, 0) has length 1.27 and is drawn again. The lower bound avoids dividing by a
            // length near zero.
            if (length is > 0.1f and <= 1f)
            {
                return v / length;
            }
        }
    }

    private static Quaternion RandomRotation(Random random)
    {
        var axis = RandomDirection(random);
        return Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau);
    }

    /// <summary>
    /// The partition box is thin along its own z axis, so turning z onto the normal makes the sheet
    /// face that way.
    /// </summary>
    private static Quaternion RotationTo(Vector3 normal) => Engine.Mathx.Rotation.FromToRotation(Vector3.UnitZ, normal);
}
