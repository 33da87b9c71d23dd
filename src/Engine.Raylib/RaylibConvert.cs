using System.Numerics;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib;

/// <summary>Conversions between engine values and Raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Raylib's matrices are written for column vectors (translation in the last column), System.Numerics
    /// for row vectors; the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static Raylib_cs.Color ToRaylib(EngineColor color)
    {
        var bytes = color.ToColor32();
        return new Raylib_cs.Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }

    public static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);
}
