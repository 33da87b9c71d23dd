using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Physics;

namespace Benchmarks.Physics;

/// <summary>
/// An engine-only table, not the game's: box-built to regulation proportions (playing area 44.4 x
/// 22.2 ball diameters, ball radius 0.35) with cloth, six cushion rails with angled jaws, six trigger
/// pockets, a racked set of fifteen balls and the cue ball, and materials of its own. It measures
/// the physics world with nothing of the game loaded; <see cref="GameTable"/> is the game's table.
/// Drives the physics world directly, one 0.01 s step at a time.
/// </summary>
internal sealed class EngineOnlyTable : IBreakTable
{
    public const float Radius = 0.35f;
    public const float StepSeconds = IBreakTable.StepSeconds;
    public const float Length = 44.4f * 2f * Radius;
    public const float Width = 22.2f * 2f * Radius;

    private const float RackGap = 0.005f;
    private const float CushionHeight = 0.6f;
    private const float CornerMouth = 0.9f;
    private const float SideMouth = 0.8f;

    private readonly HeadlessHost host;
    private readonly Vector3[] rack = new Vector3[16];
    private readonly Vector3 parking = new(0f, -20f, 0f);

    public EngineOnlyTable()
    {
        host = new HeadlessHost(StepSeconds);
        Time.FixedDeltaTime = StepSeconds;
        World = PhysicsWorld.Attach(host.Host);
        var ballLayer = Layers.NameToLayer("Ball");
        var wallLayer = Layers.NameToLayer("Wall");
        var groundLayer = Layers.NameToLayer("Graund");
        World.IgnoreLayerCollision(wallLayer, wallLayer);
        World.IgnoreLayerCollision(wallLayer, groundLayer);

        var cloth = new PhysicsMaterial("Cloth")
        {
            DynamicFriction = 0.2f,
            StaticFriction = 0.2f,
            RollingFriction = 0.08f,
            SpinningFriction = 0.05f,
            Bounciness = 0.5f,
            FrictionCombine = PhysicsMaterialCombine.Maximum,
            BounceCombine = PhysicsMaterialCombine.Minimum,
        };
        var cushion = new PhysicsMaterial("Cushion") { DynamicFriction = 0.15f, StaticFriction = 0.15f, Bounciness = 0.8f, BounceCombine = PhysicsMaterialCombine.Minimum };
        var ball = new PhysicsMaterial("Ball") { DynamicFriction = 0.05f, StaticFriction = 0.05f, Bounciness = 0.93f };

        Solid("Cloth", new Vector3(0f, -0.5f, 0f), new Vector3(Length + 6f, 1f, Width + 6f), Quaternion.Identity, cloth, groundLayer);
        BuildCushions(cushion, wallLayer);
        BuildPockets(ballLayer);

        var parent = new GameObject("Balls");
        for (var id = 0; id < 16; id++)
        {
            rack[id] = RackPosition(id);
            var ballObject = new GameObject(id == 0 ? "Cue" : $"Ball{id}") { Layer = ballLayer };
            ballObject.Transform.SetParent(parent.Transform);
            ballObject.Transform.Position = rack[id];
            ballObject.Transform.LocalScale = new Vector3(2f * Radius);
            ballObject.AddComponent<SphereCollider>(c => c.Material = ball);
            ballObject.AddComponent<ContactCounter>();
            Balls[id] = ballObject.AddComponent<Rigidbody>(b =>
            {
                b.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
                b.Interpolation = RigidbodyInterpolation.Interpolate;
                b.MaxAngularVelocity = 120f;
                b.MaxDepenetrationVelocity = 85f;
            });
        }
    }

    public PhysicsWorld World { get; }

    public Rigidbody[] Balls { get; } = new Rigidbody[16];

    public Rigidbody Cue => Balls[0];

    /// <summary>Puts every ball back in its rack place, at rest.</summary>
    public void Reset()
    {
        for (var id = 0; id < Balls.Length; id++)
        {
            IBreakTable.PutBack(Balls[id], rack[id]);
        }

        Step();
    }

    public void Step()
    {
        World.Step(StepSeconds);
        World.DispatchCallbacks();
    }

    public int Potted()
    {
        var potted = 0;
        foreach (var body in Balls)
        {
            potted += body.IsKinematic ? 1 : 0;
        }

        return potted;
    }

    public void Dispose() => host.Dispose();

    public bool AtRest()
    {
        foreach (var body in Balls)
        {
            if (!body.IsKinematic && !body.IsSleeping())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The cue ball on the head spot; the others in a triangle whose apex is on the foot spot.</summary>
    private static Vector3 RackPosition(int id)
    {
        if (id == 0)
        {
            return new Vector3(-Length / 4f, Radius, 0.02f);
        }

        var a = Radius + RackGap;
        var rowSpacing = a * MathF.Sqrt(3f);
        var slot = id - 1;
        var row = 0;
        while (slot > row)
        {
            slot -= row + 1;
            row++;
        }

        return new Vector3((Length / 4f) + (row * rowSpacing), Radius, ((2 * slot) - row) * a);
    }

    private static void Solid(string name, Vector3 center, Vector3 size, Quaternion rotation, PhysicsMaterial material, int layer)
    {
        var solid = new GameObject(name) { Layer = layer };
        solid.Transform.SetPositionAndRotation(center, rotation);
        solid.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = material;
        });
    }

    /// <summary>Rails along the four sides, split at the six pockets, each end turned into the pocket by a 45 degree jaw.</summary>
    private static void BuildCushions(PhysicsMaterial material, int layer)
    {
        const float depth = 0.5f;
        var halfL = Length / 2f;
        var halfW = Width / 2f;
        var y = CushionHeight / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Long rails: two per side, between a corner pocket and the side pocket.
            foreach (var end in new[] { -1f, 1f })
            {
                var from = SideMouth;
                var to = halfL - CornerMouth;
                var center = new Vector3(end * (from + to) / 2f, y, side * (halfW + (depth / 2f)));
                Solid("Rail", center, new Vector3(to - from, CushionHeight, depth), Quaternion.Identity, material, layer);
                Jaw(new Vector3(end * to, y, side * halfW), end, side, material, layer, alongX: true);
                Jaw(new Vector3(end * from, y, side * halfW), -end, side, material, layer, alongX: true);
            }

            // Short rails: one per end, between the two corner pockets.
            var shortLength = Width - (2f * CornerMouth);
            Solid("Rail", new Vector3(side * (halfL + (depth / 2f)), y, 0f), new Vector3(depth, CushionHeight, shortLength), Quaternion.Identity, material, layer);
            Jaw(new Vector3(side * halfL, y, halfW - CornerMouth), 1f, side, material, layer, alongX: false);
            Jaw(new Vector3(side * halfL, y, -(halfW - CornerMouth)), -1f, side, material, layer, alongX: false);
        }
    }

    /// <summary>A short box at a rail's end, turned 45 degrees to face into the pocket.</summary>
    private static void Jaw(Vector3 railEnd, float outward, float side, PhysicsMaterial material, int layer, bool alongX)
    {
        const float jawLength = 0.6f;
        var direction = alongX ? new Vector3(outward, 0f, side) : new Vector3(side, 0f, outward);
        direction = Vector3.Normalize(direction);
        var center = railEnd + (direction * (jawLength / 2f)) + (alongX ? new Vector3(0f, 0f, side * 0.25f) : new Vector3(side * 0.25f, 0f, 0f));
        Solid("Jaw", center, new Vector3(0.5f, CushionHeight, jawLength), Rotation.LookRotation(direction), material, layer);
    }

    private void BuildPockets(int layer)
    {
        var halfL = Length / 2f;
        var halfW = Width / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            Pocket(new Vector3(0f, Radius, side * (halfW + 0.5f)), new Vector3(2f * SideMouth, 1f, 0.6f), layer);
            foreach (var end in new[] { -1f, 1f })
            {
                Pocket(new Vector3(end * (halfL + 0.4f), Radius, side * (halfW + 0.4f)), new Vector3(1.4f, 1f, 1.4f), layer);
            }
        }

        // Back walls catch anything that rolls past a pocket.
        var wall = new PhysicsMaterial("Back") { Bounciness = 0.2f };
        foreach (var side in new[] { -1f, 1f })
        {
            Solid("Back", new Vector3(0f, 0.5f, side * (halfW + 1.8f)), new Vector3(Length + 6f, 1f, 0.5f), Quaternion.Identity, wall, Layers.NameToLayer("Wall"));
            Solid("Back", new Vector3(side * (halfL + 1.8f), 0.5f, 0f), new Vector3(0.5f, 1f, Width + 6f), Quaternion.Identity, wall, Layers.NameToLayer("Wall"));
        }
    }

    private void Pocket(Vector3 center, Vector3 size, int layer)
    {
        var pocket = new GameObject("Pocket") { Layer = layer };
        pocket.Transform.Position = center;
        pocket.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        pocket.AddComponent<PocketCatcher>(p => p.Parking = parking);
    }

    /// <summary>Takes a ball out of play when it enters the pocket.</summary>
    private sealed class PocketCatcher : Behaviour, ITriggerHandler
    {
        public Vector3 Parking { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            if (other.AttachedRigidbody is { IsKinematic: false } body)
            {
                body.IsKinematic = true;
                body.Position = Parking;
            }
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }

    /// <summary>Counts contacts, as the balls' sound and rule handlers would listen to them.</summary>
    private sealed class ContactCounter : Behaviour, ICollisionHandler
    {
        public int Count { get; private set; }

        public void OnCollisionEnter(Collision collision) => Count += collision.RelativeVelocity.LengthSquared() > 0f ? 1 : 0;

        public void OnCollisionExit(Collision collision)
        {
        }
    }
}
