using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A strip through a list of points that always faces the camera, its width and colour running
/// from the start values to the end values along its length. Without a material it is drawn unlit
/// in its colours.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> positions = [];

    /// <summary>Points in world space when true, in the object's local space when false.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            var count = Math.Max(value, 0);
            if (count < positions.Count)
            {
                positions.RemoveRange(count, positions.Count - count);
            }

            while (positions.Count < count)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    public override bool HasContent => positions.Count >= 2;

    public override int RenderQueue => SharedMaterial?.RenderQueue ?? Material.TransparentQueue;

    public override Vector3 SortingPosition
    {
        get
        {
            if (positions.Count == 0)
            {
                return Transform.Position;
            }

            var sum = Vector3.Zero;
            foreach (var point in positions)
            {
                sum += point;
            }

            var centre = sum / positions.Count;
            return UseWorldSpace ? centre : Transform.TransformPoint(centre);
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    /// <summary>Appends the points in world space (closing the loop if <see cref="Loop"/> is set).</summary>
    public void GetWorldPositions(List<Vector3> into)
    {
        into.Clear();
        if (UseWorldSpace)
        {
            into.AddRange(positions);
        }
        else
        {
            var toWorld = Transform.LocalToWorldMatrix;
            foreach (var point in positions)
            {
                into.Add(Vector3.Transform(point, toWorld));
            }
        }

        if (Loop && into.Count > 2)
        {
            into.Add(into[0]);
        }
    }
}
