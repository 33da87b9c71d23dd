/*
 * Blends the scale linearly between two ends and swaps them after each pass, so the next pass runs
 * back.
 */
using System.Numerics;
using Engine.Core;

namespace Game.UI.Widgets;

/// <summary>Scales its object back and forth between its own scale and <see cref="scaleTo"/> times it.</summary>
public sealed class ScaleAnim : Behaviour
{
    public float scaleTo = 1.1f;
    public float freq = 1f;
    public float timer;

    private bool started;
    private Vector3 from;
    private Vector3 to;

    protected override void OnEnable()
    {
        // Captured only once, because a later enable can come mid-swing, when the current scale is
        // no longer the starting one.
        if (!started)
        {
            from = Transform.LocalScale;
            to = from * scaleTo;
            started = true;
        }

        timer = 0f;
    }

    protected override void Update()
    {
        Transform.LocalScale = Vector3.Lerp(from, to, timer);
        timer += Time.DeltaTime * freq;
        // With freq 1 a pass takes about a second.
        if (timer > 1f)
        {
            timer = 0f;
            (from, to) = (to, from);
        }
    }
}
