using System.Numerics;
using Engine.Core;
using Engine.Mathx;

namespace Game.Table;

/// <summary>
/// A smooth path through marker nodes: three curves giving x, y and z over a parameter that
/// counts the straight distance along the nodes from the first one.
/// </summary>
public sealed class AnimationSpline
{
    private readonly AnimationCurve _curveX = new();
    private readonly AnimationCurve _curveY = new();
    private readonly AnimationCurve _curveZ = new();
    private float _splineLength;
    private int _keys;

    /// <summary>An empty path; <paramref name="wrapMode"/> says what it answers beyond its ends.</summary>
    public AnimationSpline(WrapMode wrapMode)
    {
        foreach (var curve in new[] { _curveX, _curveY, _curveZ })
        {
            curve.PreWrapMode = wrapMode;
            curve.PostWrapMode = wrapMode;
        }
    }

    /// <summary>The parameter of the last key: the summed distance between the nodes.</summary>
    public float splineLength => _splineLength;

    public int keyCount => _keys;

    /// <summary>Points along the path every draw distance, filled when the path was created with drawing on.</summary>
    public Vector3[] drawPoints { get; private set; } = [];

    /// <summary>
    /// Sets one key per node (and one back to the first node when <paramref name="close"/>), each at the
    /// distance along the nodes so far; <paramref name="smooth"/> smooths every key's tangents.
    /// </summary>
    public void CreateSpline(Transform[] nodes, bool smooth, bool close, bool drawLine, float drawDistance)
    {
        var points = nodes.Select(n => n.Position).ToList();
        if (close && points.Count > 0)
        {
            points.Add(points[0]);
        }

        var t = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                t += Vector3.Distance(points[i - 1], points[i]);
            }

            _curveX.AddKey(new Keyframe(t, points[i].X));
            _curveY.AddKey(new Keyframe(t, points[i].Y));
            _curveZ.AddKey(new Keyframe(t, points[i].Z));
        }

        _keys = points.Count;
        _splineLength = t;
        if (smooth)
        {
            for (var i = 0; i < _keys; i++)
            {
                _curveX.SmoothTangents(i, 0f);
                _curveY.SmoothTangents(i, 0f);
                _curveZ.SmoothTangents(i, 0f);
            }
        }

        drawPoints = drawLine && drawDistance > 0f ? Sample(drawDistance) : [];
    }

    public Vector3 Evaluate(float time) => new(_curveX.Evaluate(time), _curveY.Evaluate(time), _curveZ.Evaluate(time));

    /// <summary>
    /// Advances an object along the path by one frame at <paramref name="speed"/>: the object is put at
    /// <paramref name="step"/>, the step moves on, and <paramref name="velocity"/> becomes the motion per second.
    /// </summary>
    public void AnimationSlider(Transform slider, float speed, ref float step, ref Vector3 velocity, int sliderOrient, bool orientToCurve)
    {
        var dt = Time.DeltaTime;
        var next = Evaluate(step + (dt * speed));
        slider.Position = Evaluate(step);
        step += sliderOrient * speed * dt;
        if (dt > 0f)
        {
            velocity = step + (dt * speed) < _splineLength
                ? (next - slider.Position) / dt
                : (slider.Position - Evaluate(step - (dt * speed))) / dt;
        }

        if (orientToCurve && velocity != Vector3.Zero)
        {
            slider.LookAt(slider.Position + velocity);
        }
    }

    private Vector3[] Sample(float distance)
    {
        var count = (int)MathF.Floor(_splineLength / distance) + 1;
        var points = new Vector3[count + 1];
        for (var i = 0; i < count; i++)
        {
            points[i] = Evaluate(i * distance);
        }

        points[count] = Evaluate(_splineLength);
        return points;
    }
}
