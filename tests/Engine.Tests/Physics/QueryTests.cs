/*
 * Exercises ray casts, sphere casts and overlap queries through the static physics facade. A test
 * first creates a PhysicsFixture, which attaches the world, then places colliders and queries them
 * directly, with no simulation step in between. Expected distances, points and normals come from
 * simple geometry; ShapeCore and ClosestOnTarget supply that geometry for the sphere casts.
 * Filtering by layer and by trigger is checked through the names of the colliders hit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Ray and sphere casts, overlaps, masks and triggers through the static facade.</summary>
public class QueryTests
{
    private static readonly VectorComparer Near = new(1e-4f);

    [Fact]
    public void A_ray_reports_the_first_surface_with_its_point_normal_distance_and_collider()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var near = fixture.Box(new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f), Quaternion.Identity, name: "Near");
        fixture.Box(new Vector3(9f, 0f, 0f), new Vector3(1f, 4f, 4f), Quaternion.Identity, name: "Far");

        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitX), out var hit, 100f));

        Assert.Same(near, hit.Collider);
        // The near box is 1 thick and centred at 5, so its face is at 4.5. That is also why the
        // last cast, limited to 4, must miss.
        Assert.Equal(4.5f, hit.Distance, 1e-5f);
        Assert.Equal(new Vector3(4.5f, 1f, 0f), hit.Point, Near);
        Assert.Equal(-Vector3.UnitX, hit.Normal, Near);
        Assert.Same(near.Transform, hit.Transform);
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitX), out _, 4f));
    }

    /// <summary>
    /// The float is the distance from the cast sphere's centre at the hit to the target's core: 1 +
    /// 0.5 for the sphere, 0.5 for the box, 0.5 + 0.5 for the capsule. In the edge case the centre
    /// passes 0.2 above the box top, so contact comes sqrt(0.25 - 0.04), about 0.458, before the
    /// face.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> SphereCastCases => new()
    {
        // shape, origin, expected centre at the hit, expected normal
        { "sphere", new Vector3(-5f, 0.5f, 0f), new Vector3(-MathF.Sqrt(1.5f * 1.5f - 0.25f), 0.5f, 0f), 1.5f },
        { "box-face", new Vector3(-5f, 0.2f, 0.3f), new Vector3(-1.5f, 0.2f, 0.3f), 0.5f },
        { "box-edge", new Vector3(-5f, 1.2f, 0f), new Vector3(-1f - MathF.Sqrt(0.25f - 0.04f), 1.2f, 0f), 0.5f },
        { "capsule", new Vector3(-5f, 0.7f, 0f), new Vector3(-1f, 0.7f, 0f), 1f },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void A_sphere_cast_stops_where_the_sphere_first_touches_the_shape(string shape, Vector3 origin, Vector3 centreAtHit, float reach)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var target = new GameObject("Target");
        switch (shape)
        {
            case "sphere":
                target.AddComponent<SphereCollider>(c => c.Radius = 1f);
                break;
            case "capsule":
                target.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.5f;
                    // Height includes the caps, so the inner segment runs from y = -1 to 1 and the
                    // cast at 0.7 meets the straight side.
                    c.Height = 3f;
                });
                break;
            // Both box cases land here; they differ only in the height of the cast.
            default:
                target.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
                break;
        }

        Assert.True(PhysicsApi.SphereCast(origin, 0.5f, Vector3.UnitX, out var hit, 20f));

        Assert.Equal(centreAtHit.X - origin.X, hit.Distance, 1e-4f);
        // The direction from the nearest core point to the sphere's centre is the surface normal
        // for these shapes, on rounded parts and box edges alike.
        var expectedNormal = Vector3.Normalize(centreAtHit - ClosestOnTarget(shape, centreAtHit));
        Assert.Equal(expectedNormal, hit.Normal, Near);
        Assert.Equal(centreAtHit - (expectedNormal * 0.5f), hit.Point, Near);
        // This checks the case table against itself, not the engine: the listed centre must really
        // be at touching distance.
        Assert.Equal(reach, Vector3.Distance(centreAtHit, ShapeCore(shape, centreAtHit)), 1e-4f);
    }

    [Fact]
    public void Casts_skip_colliders_they_start_inside_and_report_the_next_one()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        fixture.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), Quaternion.Identity, name: "Around");
        var beyond = fixture.Box(new Vector3(6f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Beyond");

        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var rayHit));
        Assert.Same(beyond, rayHit.Collider);
        // The sphere's centre lies outside the first box, 0.2 from its face, but a radius of 0.5
        // makes them overlap, so that box is skipped. The next face is at 5.5, giving 5.5 - 0.5 -
        // 1.2 = 3.8.
        Assert.True(PhysicsApi.SphereCast(new Vector3(1.2f, 0f, 0f), 0.5f, Vector3.UnitX, out var sphereHit, 100f));
        Assert.Same(beyond, sphereHit.Collider);
        Assert.Equal(3.8f, sphereHit.Distance, 1e-4f);
    }

    /// <summary>
    /// The trigger stands in front of the solid box, so it is the nearest hit whenever triggers
    /// count. An explicit Collide or Ignore decides by itself; only UseGlobal reads the static
    /// setting.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Solid")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Solid")]
    public void Triggers_are_reported_as_the_query_or_the_global_setting_says(QueryTriggerInteraction interaction, bool hitTriggers, string expected)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        PhysicsApi.QueriesHitTriggers = hitTriggers;
        fixture.Box(new Vector3(3f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Trigger", trigger: true);
        fixture.Box(new Vector3(6f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Solid");

        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit, 100f, PhysicsApi.AllLayers, interaction));

        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Layer_masks_select_what_queries_see()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var wall = Layers.NameToLayer("Wall");
        fixture.Box(new Vector3(3f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Ignored", layer: Layers.IgnoreRaycast);
        fixture.Box(new Vector3(5f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Ball", layer: Layers.NameToLayer("Ball"));
        fixture.Box(new Vector3(7f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Wall", layer: wall);
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        // No mask is given here, and the default leaves out the IgnoreRaycast layer, so the
        // nearest box is passed over.
        Assert.True(PhysicsApi.Raycast(ray, out var hit));
        Assert.Equal("Ball", hit.Collider.Name);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f, LayerMask.GetMask("Wall")));
        Assert.Equal("Wall", hit.Collider.Name);
        // The expected order is nearest first, and AllLayers brings the ignored box back in.
        Assert.Equal(["Ignored", "Ball", "Wall"], PhysicsApi.RaycastAll(ray, 100f, PhysicsApi.AllLayers).Select(h => h.Collider.Name));
        Assert.Equal(["Ball", "Wall"], PhysicsApi.SphereCastAll(ray, 0.2f, 100f).Select(h => h.Collider.Name));
        // With room for one of three hits, the call must return the number written and keep the
        // nearest.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, PhysicsApi.RaycastNonAlloc(ray, buffer, 100f, PhysicsApi.AllLayers));
        Assert.Equal("Ignored", buffer[0].Collider.Name);
    }

    [Fact]
    public void Overlaps_find_the_colliders_touching_a_sphere_or_a_turned_box()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var ball = fixture.Ball(new Vector3(1f, 0f, 0f), name: "Ball");
        fixture.Box(new Vector3(0f, 0f, 3f), Vector3.One, Rotation.Euler(0f, 45f, 0f), name: "Diamond");
        var capsule = new GameObject("Post");
        capsule.Transform.Position = new Vector3(-3f, 0f, 0f);
        capsule.AddComponent<CapsuleCollider>(c => c.Radius = 0.2f);

        // The ball's surface starts at x = 0.65, just within 0.7.
        Assert.Equal(["Ball"], PhysicsApi.OverlapSphere(Vector3.Zero, 0.7f).Select(c => c.Name));
        // The diamond's corner is at z = 3 - 0.707 = 2.293, about 1.20 from this centre, so a
        // radius of 1.25 just reaches it.
        Assert.Equal(["Ball", "Diamond"], PhysicsApi.OverlapSphere(new Vector3(0.5f, 0f, 1.2f), 1.25f).Select(c => c.Name));
        // A box turned 45 degrees about y reaches sqrt(2) * 0.5 towards the diamond's corner.
        Assert.Equal(["Diamond"], PhysicsApi.OverlapBox(new Vector3(0f, 0f, 1.9f), new Vector3(0.3f), Rotation.Euler(0f, 45f, 0f)).Select(c => c.Name));
        Assert.Empty(PhysicsApi.OverlapBox(new Vector3(0.5f, 0f, 2.1f), new Vector3(0.05f), Quaternion.Identity));
        // The box ends at x = -3.15, just past the post's side at -3.2.
        Assert.Equal(["Post"], PhysicsApi.OverlapBox(new Vector3(-3.5f, 0.9f, 0f), new Vector3(0.35f, 0.1f, 0.1f), Quaternion.Identity).Select(c => c.Name));
        Assert.Same(ball.GetComponent<SphereCollider>(), PhysicsApi.OverlapSphere(new Vector3(1f, 0.6f, 0f), 0.3f, LayerMask.GetMask("Default"))[0]);
    }

    [Fact]
    public void Queries_see_a_static_collider_where_the_game_just_moved_it()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var box = fixture.Box(new Vector3(3f, 0f, 0f), Vector3.One, Quaternion.Identity);
        // The box has no rigidbody and no step follows the move, so the query itself has to pick
        // up the new transform.
        box.Transform.Position = new Vector3(8f, 0f, 0f);

        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Equal(7.5f, hit.Distance, 1e-5f);
    }

    /// <summary>
    /// Returns the point nearest to the given one on the shape without its rounding radius: the
    /// centre of a sphere, the inner segment of a capsule, or the solid box itself. It assumes a
    /// target at the origin with the sizes set in the cast test.
    /// </summary>
    private static Vector3 ShapeCore(string shape, Vector3 point) => shape switch
    {
        "sphere" => Vector3.Zero,
        "capsule" => new Vector3(0f, Math.Clamp(point.Y, -1f, 1f), 0f),
        _ => Vector3.Clamp(point, -Vector3.One, Vector3.One),
    };

    private static Vector3 ClosestOnTarget(string shape, Vector3 point) => ShapeCore(shape, point);
}
