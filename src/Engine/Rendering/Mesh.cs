using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: vertices with optional normals and texture coordinates, and three vertex
/// indices per triangle. A triangle's front is the side from which its vertices run clockwise.
/// Assigning any array bumps <see cref="Version"/>, so the backend uploads the mesh again; arrays
/// edited in place must be assigned again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get;
        set => Change(ref field, value);
    } = [];

    /// <summary>One unit normal per vertex, or empty (then the backend computes smooth ones).</summary>
    public Vector3[] Normals
    {
        get;
        set => Change(ref field, value);
    } = [];

    /// <summary>One texture coordinate per vertex, or empty; (0, 0) is the texture's bottom left.</summary>
    public Vector2[] Uv
    {
        get;
        set => Change(ref field, value);
    } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get;
        set => Change(ref field, value);
    } = [];

    public int Version { get; private set; }

    /// <summary>Sets every normal to the area-weighted average of the normals of the triangles that share the vertex.</summary>
    public void RecalculateNormals() => Normals = ComputeNormals(Vertices, Triangles);

    /// <summary>Smooth normals for vertices and triangles that <see cref="Validate"/> accepts.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];

            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out of the front.
            var faceNormal = Vector3.Cross(b - a, c - a);
            normals[triangles[i]] += faceNormal;
            normals[triangles[i + 1]] += faceNormal;
            normals[triangles[i + 2]] += faceNormal;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        return normals;
    }

    /// <summary>Null when the arrays fit together, otherwise what is wrong with them.</summary>
    public string? Validate()
    {
        if (Triangles.Length % 3 != 0)
        {
            return $"mesh '{Name}' has {Triangles.Length} triangle indices, not a multiple of 3";
        }

        if (Normals.Length != 0 && Normals.Length != Vertices.Length)
        {
            return $"mesh '{Name}' has {Normals.Length} normals for {Vertices.Length} vertices";
        }

        if (Uv.Length != 0 && Uv.Length != Vertices.Length)
        {
            return $"mesh '{Name}' has {Uv.Length} texture coordinates for {Vertices.Length} vertices";
        }

        foreach (var index in Triangles)
        {
            if ((uint)index >= (uint)Vertices.Length)
            {
                return $"mesh '{Name}' refers to vertex {index} of {Vertices.Length}";
            }
        }

        return null;
    }

    private void Change<T>(ref T[] storage, T[] value)
    {
        storage = value ?? [];
        Version++;
    }
}
