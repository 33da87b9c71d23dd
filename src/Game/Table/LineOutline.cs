using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Table;

/// <summary>A wider dark line just under a guide line, drawn with its points, so that the guide reads on any cloth.</summary>
public sealed class LineOutline : Behaviour
{
    /// <summary>How far under its line the outline lies.</summary>
    public const float Drop = 0.01f;

    public LineRenderer? source;
    public LineRenderer? outline;

    private Vector3[] points = [];

    protected override void LateUpdate()
    {
        if (source is null || outline is null)
        {
            return;
        }

        var count = source.PositionCount;
        outline.Enabled = source.Enabled && count >= 2;

        // The guide's point count changes as it hides and shows: the buffer only ever grows.
        if (points.Length < count)
        {
            points = new Vector3[count];
        }

        for (var i = 0; i < count; i++)
        {
            points[i] = source.GetPosition(i) - (Vector3.UnitY * Drop);
        }

        outline.SetPositions(points.AsSpan(0, count));
    }
}
