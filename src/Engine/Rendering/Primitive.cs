using Engine.Core;

namespace Engine.Rendering;

/// <summary>The standard shapes of <see cref="PrimitiveMeshes"/>.</summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}

/// <summary>Creates objects that show a standard shape.</summary>
public static class Primitive
{
    private static readonly Dictionary<PrimitiveType, Mesh> sharedMeshes = [];

    /// <summary>The mesh every created primitive of that type shares.</summary>
    public static Mesh SharedMesh(PrimitiveType type)
    {
        lock (sharedMeshes)
        {
            if (!sharedMeshes.TryGetValue(type, out var mesh))
            {
                mesh = type switch
                {
                    PrimitiveType.Sphere => PrimitiveMeshes.Sphere(),
                    PrimitiveType.Capsule => PrimitiveMeshes.Capsule(),
                    PrimitiveType.Cylinder => PrimitiveMeshes.Cylinder(),
                    PrimitiveType.Cube => PrimitiveMeshes.Box(),
                    PrimitiveType.Plane => PrimitiveMeshes.Plane(),
                    _ => PrimitiveMeshes.Quad(),
                };
                sharedMeshes[type] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A new object with a mesh filter holding the shape and a mesh renderer with a material of its own.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        // Set directly rather than through set-up callbacks, which a scene under construction runs
        // only at its end, after the caller may have changed these.
        var created = new GameObject(name ?? type.ToString());
        created.AddComponent<MeshFilter>().Mesh = SharedMesh(type);
        created.AddComponent<MeshRenderer>().SharedMaterial = new Material(type + " material");
        return created;
    }
}
