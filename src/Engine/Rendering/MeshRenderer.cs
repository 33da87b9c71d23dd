namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material and the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override bool HasContent => Mesh is { Triangles.Length: > 0 };
}
