/*
 * Compares ShapeCast.Cast with a slow reference that walks along the same path in small steps and
 * asks SphereContact for the gap. Random shapes, origins and directions come from a seeded
 * generator, so a failing trial can be repeated. The outcome of the cast decides which checks
 * apply, and a final count of hits makes sure the trials were not mostly misses.
 */
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Tests.Physics;

/// <summary>The swept-sphere routine against a brute-force march of the closest-point distance.</summary>
public class ShapeCastTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void Sweeps_stop_exactly_where_the_distance_first_reaches_zero(string shapeName)
    {
        var kind = shapeName switch
        {
            "box" => ShapeKind.Box,
            "capsule" => ShapeKind.Capsule,
            _ => ShapeKind.Sphere,
        };
        // The seed differs by shape kind but is fixed between runs. Adding or reordering draws
        // changes every later trial.
        var random = new Random(7 + (int)kind);
        const float maxDistance = 12f;
        const int samples = 3000;
        var hits = 0;
        for (var trial = 0; trial < 400; trial++)
        {
            var shape = RandomShape(random, kind);
            var origin = shape.Center + (RandomVector(random) * 4f);
            // Aiming near the centre, with up to 2 of scatter on each axis, yields both hits and
            // misses.
            var direction = Vector3.Normalize(shape.Center - origin + (RandomVector(random) * 2f));
            // Every fourth trial uses radius 0, which turns the sweep into a plain ray.
            var radius = trial % 4 == 0 ? 0f : random.NextSingle() * 0.6f;

            var result = ShapeCast.Cast(shape, origin, direction, radius, maxDistance, out var distance, out var normal);

            var firstTouch = float.PositiveInfinity;
            for (var i = 0; i <= samples; i++)
            {
                // Samples lie 12 / 3000 = 0.004 apart, which limits how precisely the march can
                // locate the touch.
                var t = maxDistance * i / samples;
                if (Gap(shape, origin + (direction * t), radius) <= 0f)
                {
                    firstTouch = t;
                    break;
                }
            }

            var context = $"trial {trial}: {result} at {distance}, march {firstTouch}";
            switch (result)
            {
                case CastResult.StartsInside:
                    Assert.True(Gap(shape, origin, radius) < 1e-4f, context);
                    break;
                case CastResult.Hit:
                    hits++;
                    Assert.True(MathF.Abs(Gap(shape, origin + (direction * distance), radius)) < 1e-3f, context);
                    // The cast may stop up to one sample before the march notices the touch, plus
                    // 0.001 for rounding. A graze that falls between samples leaves firstTouch
                    // infinite and is accepted.
                    Assert.True(distance <= firstTouch + 1e-3f && (float.IsInfinity(firstTouch) || distance >= firstTouch - (maxDistance / samples) - 1e-3f), context);
                    Assert.True(Vector3.Dot(normal, direction) <= 1e-4f, context);
                    SphereContact.Separation(shape, origin + (direction * distance), radius, out var expectedNormal, out _);
                    Assert.True(Vector3.Distance(expectedNormal, normal) < 2e-2f, context);
                    break;
                default:
                    // A miss is valid only if the march found nothing, or found it in the last
                    // 0.001 of the range.
                    Assert.True(float.IsInfinity(firstTouch) || firstTouch > maxDistance - 1e-3f, context);
                    break;
            }
        }

        Assert.InRange(hits, 60, 380);
    }

    /// <summary>
    /// Positive means apart, zero touching and negative overlapping.
    /// </summary>
    private static float Gap(in WorldShape shape, Vector3 center, float radius) => SphereContact.Separation(shape, center, radius, out _, out _);

    private static WorldShape RandomShape(Random random, ShapeKind kind)
    {
        var center = RandomVector(random);
        // A w of at least 0.1 keeps the quaternion from having zero length, which could not be
        // normalised.
        var rotation = Quaternion.Normalize(new Quaternion(RandomVector(random), random.NextSingle() + 0.1f));
        return kind switch
        {
            ShapeKind.Box => WorldShape.Box(center, rotation, new Vector3(0.1f) + (Vector3.Abs(RandomVector(random)) * 1.5f)),
            ShapeKind.Capsule => WorldShape.Capsule(center, center + Vector3.Transform(Vector3.UnitY * (random.NextSingle() * 2f), rotation), 0.1f + (random.NextSingle() * 0.8f)),
            _ => WorldShape.Sphere(center, 0.1f + random.NextSingle()),
        };
    }

    /// <summary>
    /// Each component lies in [-1, 1), so the vector fills a cube and does not have unit length.
    /// </summary>
    private static Vector3 RandomVector(Random random) =>
        new((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
}
