using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Keeps a GPU copy of each engine mesh in use, re-uploaded when its version changes and released
/// after it has gone unused for a while. Triangles are uploaded with their winding reversed: the
/// engine's fronts run clockwise, OpenGL's anticlockwise.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = [];
    private int frame;

    /// <summary>The GPU mesh, or false for a mesh that cannot be drawn (empty or malformed; logged once per version).</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is { Drawable: true })
            {
                UnloadMesh(entry.Gpu);
            }

            entry = Upload(mesh);
            entries[mesh] = entry;
        }

        entry.LastUsedFrame = frame;
        gpu = entry.Gpu;
        return entry.Drawable;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in entries.ToArray())
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                if (entry.Drawable)
                {
                    UnloadMesh(entry.Gpu);
                }

                entries.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values.Where(e => e.Drawable))
        {
            UnloadMesh(entry.Gpu);
        }

        entries.Clear();
    }

    private static Entry Upload(EngineMesh mesh)
    {
        var error = mesh.Validate();
        if (error is not null)
        {
            Log.Error("[Renderer] : cannot draw " + error);
            return new Entry { Version = mesh.Version };
        }

        if (mesh.Triangles.Length == 0)
        {
            return new Entry { Version = mesh.Version };
        }

        var gpu = Build(mesh);
        UploadMesh(ref gpu, false);
        ReleaseCpuArrays(ref gpu);
        return new Entry { Gpu = gpu, Version = mesh.Version, Drawable = true };
    }

    private static unsafe Mesh Build(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : EngineMesh.ComputeNormals(vertices, triangles);
        var uv = mesh.Uv;

        // 16-bit indices reach 65536 vertices; larger meshes are drawn unindexed.
        var indexed = vertices.Length <= ushort.MaxValue + 1;
        var count = indexed ? vertices.Length : triangles.Length;
        var gpu = new Mesh
        {
            VertexCount = count,
            TriangleCount = triangles.Length / 3,
            Vertices = Alloc<float>(count * 3),
            Normals = Alloc<float>(count * 3),
            TexCoords = Alloc<float>(count * 2),
        };

        for (var i = 0; i < count; i++)
        {
            var source = indexed ? i : triangles[ReversedCorner(i)];
            var p = vertices[source];
            var n = normals[source];
            var t = uv.Length == vertices.Length ? uv[source] : default;
            gpu.Vertices[(i * 3) + 0] = p.X;
            gpu.Vertices[(i * 3) + 1] = p.Y;
            gpu.Vertices[(i * 3) + 2] = p.Z;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            gpu.TexCoords[(i * 2) + 0] = t.X;
            gpu.TexCoords[(i * 2) + 1] = t.Y;
        }

        if (indexed)
        {
            gpu.Indices = Alloc<ushort>(triangles.Length);
            for (var i = 0; i < triangles.Length; i++)
            {
                gpu.Indices[i] = (ushort)triangles[ReversedCorner(i)];
            }
        }

        return gpu;
    }

    /// <summary>Swaps the second and third corner of every triangle.</summary>
    private static int ReversedCorner(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    private static unsafe T* Alloc<T>(int count)
        where T : unmanaged => (T*)MemAlloc((uint)(count * sizeof(T)));

    /// <summary>
    /// The GPU holds the vertex data now, so the CPU copies go (unloading skips null pointers). The
    /// index array stays: drawing looks at it to choose indexed drawing.
    /// </summary>
    private static unsafe void ReleaseCpuArrays(ref Mesh gpu)
    {
        MemFree(gpu.Vertices);
        MemFree(gpu.Normals);
        MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
    }

    private sealed class Entry
    {
        public Mesh Gpu { get; init; }

        public int Version { get; init; }

        public bool Drawable { get; init; }

        public int LastUsedFrame { get; set; }
    }
}
