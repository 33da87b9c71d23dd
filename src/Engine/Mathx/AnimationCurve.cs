namespace Engine.Mathx;

/// <summary>One key of an <see cref="AnimationCurve"/>.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>What a curve answers outside its first and last key.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp,

    /// <summary>The curve plays once: the same as <see cref="Clamp"/> for evaluation.</summary>
    Once,

    Loop,
}

/// <summary>A curve of keys evaluated by cubic Hermite interpolation between neighbouring keys.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys.AddRange(keys.OrderBy(k => k.Time));
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var tangent = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, tangent), new Keyframe(timeEnd, valueEnd, tangent, 0f));
    }

    /// <summary>An ease-in-out curve from (t0, v0) to (t1, v1) with flat tangents.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public int AddKey(Keyframe key)
    {
        var index = keys.FindIndex(k => k.Time > key.Time);
        if (index < 0)
        {
            index = keys.Count;
        }

        keys.Insert(index, key);
        return index;
    }

    /// <summary>Sets the tangents of key <paramref name="index"/> from its neighbours, scaled by <paramref name="weight"/> (0 is the plain average slope).</summary>
    public void SmoothTangents(int index, float weight)
    {
        if (index < 0 || index >= keys.Count)
        {
            return;
        }

        var key = keys[index];
        float slope;
        if (keys.Count < 2)
        {
            slope = 0f;
        }
        else if (index == 0)
        {
            slope = Slope(keys[0], keys[1]);
        }
        else if (index == keys.Count - 1)
        {
            slope = Slope(keys[index - 1], keys[index]);
        }
        else
        {
            slope = (Slope(keys[index - 1], key) + Slope(key, keys[index + 1])) * 0.5f;
        }

        slope *= 1f - weight;
        keys[index] = key with { InTangent = slope, OutTangent = slope };
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        var first = keys[0];
        var last = keys[^1];
        if (keys.Count == 1)
        {
            return first.Value;
        }

        if (time <= first.Time)
        {
            if (PreWrapMode != WrapMode.Loop)
            {
                return first.Value;
            }

            time = first.Time + Mathf.Repeat(time - first.Time, last.Time - first.Time);
        }
        else if (time >= last.Time)
        {
            if (PostWrapMode != WrapMode.Loop)
            {
                return last.Value;
            }

            time = first.Time + Mathf.Repeat(time - first.Time, last.Time - first.Time);
        }

        var i = 1;
        while (i < keys.Count - 1 && keys[i].Time < time)
        {
            i++;
        }

        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    private static float Slope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
