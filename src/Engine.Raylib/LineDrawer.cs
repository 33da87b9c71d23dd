/*
 * Turns a line renderer's world points into a strip facing the eye, then emits it as textured,
 * tinted quads into Raylib's current batch. The point and strip lists are shared scratch space,
 * overwritten by each Draw, so calls must not overlap.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Draws line renderers as camera-facing strips into Raylib's batch.</summary>
internal sealed class LineDrawer(GpuTextures textures)
{
    private readonly List<Vector3> points = [];
    private readonly List<LineStripVertex> strip = [];

    public void Draw(LineRenderer line, Vector3 eye)
    {
        line.GetWorldPositions(points);
        var widthScale = line.WidthMultiplier;
        LineStrip.Build(points, line.StartWidth * widthScale, line.EndWidth * widthScale, line.StartColor, line.EndColor, eye, strip);
        // One quad needs two pairs of strip vertices, so a shorter strip draws nothing.
        if (strip.Count < 4)
        {
            return;
        }

        var material = line.SharedMaterial;
        var tint = material?.Color ?? Engine.Rendering.Color.White;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        Rlgl.SetTexture(textures.Get(material?.MainTexture).Id);
        Rlgl.Begin(DrawMode.Quads);
        // Each step moves on one pair, and neighbouring quads share a pair: six vertices give
        // quads at i = 0 and i = 2. Going i, i + 2, i + 3, i + 1 walks round the outline; plain
        // strip order would cross the quad over itself.
        for (var i = 0; i + 3 < strip.Count; i += 2)
        {
            Corner(strip[i], 0f, tint, scale, offset);
            Corner(strip[i + 2], 0f, tint, scale, offset);
            Corner(strip[i + 3], 1f, tint, scale, offset);
            Corner(strip[i + 1], 1f, tint, scale, offset);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(LineStripVertex vertex, float across, Engine.Rendering.Color tint, Vector2 scale, Vector2 offset)
    {
        var color = new Engine.Rendering.Color(vertex.Color.R * tint.R, vertex.Color.G * tint.G, vertex.Color.B * tint.B, vertex.Color.A * tint.A).ToColor32();
        // Colour and texture coordinate come before the position, because Vertex3f records the
        // vertex with whatever values are current.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f((vertex.Along * scale.X) + offset.X, (across * scale.Y) + offset.Y);
        Rlgl.Vertex3f(vertex.Position.X, vertex.Position.Y, vertex.Position.Z);
    }
}
