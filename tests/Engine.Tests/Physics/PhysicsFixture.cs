using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless host stepping physics once per 0.01 s frame, with builders for balls, boxes and cloth.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.01f;
    public const float BallRadius = 0.35f;

    public PhysicsFixture(bool gravity = true)
    {
        Host = new HeadlessHost(Step);
        Time.FixedDeltaTime = Step;
        World = PhysicsWorld.Attach(Host.Host);
        if (!gravity)
        {
            World.Gravity = Vector3.Zero;
        }
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>A ball as the table makes one: scale 2r, a sphere collider of radius 0.5, continuous detection.</summary>
    public Rigidbody Ball(Vector3 position, PhysicsMaterial? material = null, string name = "Ball", int layer = 0, float radius = BallRadius)
    {
        var ball = new GameObject(name) { Layer = layer };
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(2f * radius);
        ball.AddComponent<SphereCollider>(c => c.Material = material);
        return ball.AddComponent<Rigidbody>(b =>
        {
            b.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            b.MaxAngularVelocity = 1000f;
            b.AngularDrag = 0f;
        });
    }

    public BoxCollider Box(Vector3 center, Vector3 size, Quaternion rotation, PhysicsMaterial? material = null, string name = "Box", int layer = 0, bool trigger = false)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.SetPositionAndRotation(center, rotation);
        return box.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = material;
            c.IsTrigger = trigger;
        });
    }

    /// <summary>A cloth slab whose top face is at y = 0.</summary>
    public BoxCollider Cloth(PhysicsMaterial material) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), Quaternion.Identity, material, "Cloth");

    /// <summary>A ball resting on the cloth at the origin.</summary>
    public Rigidbody BallOnCloth(PhysicsMaterial material, Vector3? at = null) => Ball(at ?? new Vector3(0f, BallRadius, 0f), material);

    public void Steps(int count) => Host.Step(count);

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public int StepUntil(Func<bool> condition, float maxSeconds)
    {
        var steps = 0;
        while (!condition())
        {
            Assert.True(steps * Step < maxSeconds, $"Condition not met within {maxSeconds} s.");
            Host.Step();
            steps++;
        }

        return steps;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the callbacks a behaviour receives, with the other collider's name.</summary>
internal sealed class ContactRecorder : Behaviour, ICollisionHandler, ITriggerHandler
{
    public List<string> Events { get; } = [];

    public List<(Vector3 RelativeVelocity, ContactPoint Contact)> Enters { get; } = [];

    public Action<Collision>? OnEnter { get; set; }

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter " + collision.Collider.Name);
        Enters.Add((collision.RelativeVelocity, collision.ContactCount > 0 ? collision.GetContact(0) : default));
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision) => Events.Add("exit " + collision.Collider.Name);

    public void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);
}
