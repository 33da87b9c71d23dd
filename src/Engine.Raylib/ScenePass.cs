using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws what one camera sees into its viewport: clears as the camera asks, then every renderer of
/// its culling mask in render-queue order. The camera's own matrices go to OpenGL as they are: its
/// projection keeps the engine's x right and y up, so the left-handed world needs no mirroring.
/// </summary>
internal sealed class ScenePass(GpuMeshes meshes, GpuTextures textures, LitShader shader, FontSet fonts)
{
    private static readonly EngineMaterial DefaultMaterial = new("default");

    private readonly RenderList renderList = new();
    private readonly List<Renderer> visible = [];
    private readonly BatchState state = new();
    private readonly LineDrawer lines = new(textures);
    private readonly TextMeshDrawer texts = new(fonts);

    /// <param name="framebufferScale">Framebuffer pixels per screen pixel (above 1 on high-density displays).</param>
    public void Draw(Camera camera, Vector2 framebufferScale)
    {
        var pixels = camera.PixelRect;
        var x = (int)MathF.Round(pixels.X * framebufferScale.X);
        var y = (int)MathF.Round(pixels.Y * framebufferScale.Y);
        var width = (int)MathF.Round(pixels.XMax * framebufferScale.X) - x;
        var height = (int)MathF.Round(pixels.YMax * framebufferScale.Y) - y;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Clear(camera, x, y, width, height);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        state.Begin();

        var eye = camera.Orthographic
            ? camera.Transform.Position - (camera.Transform.Forward * (camera.FarClipPlane + 1e4f))
            : camera.Transform.Position;
        shader.SetScene(camera.Transform.Position, Light.AllLights, RenderSettings.AmbientLight);
        renderList.Collect(camera, visible);
        foreach (var renderer in visible)
        {
            // Batched lines and text are two-sided and write depth only in the opaque queues.
            var batchWritesDepth = renderer.RenderQueue <= EngineMaterial.TransparentQueueThreshold;
            switch (renderer)
            {
                case MeshRenderer mesh:
                    DrawMesh(mesh);
                    break;
                case LineRenderer line:
                    state.PrepareBatch(batchWritesDepth);
                    lines.Draw(line, eye);
                    break;
                case TextMesh text:
                    state.PrepareBatch(batchWritesDepth);
                    texts.Draw(text);
                    break;
            }
        }

        state.End();
        Rlgl.DisableDepthTest();
    }

    private static void Clear(Camera camera, int x, int y, int width, int height)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        // A clear covers the whole framebuffer unless the scissor limits it to the viewport.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var background = RaylibConvert.ToRaylib(camera.BackgroundColor);
            Rlgl.ClearColor(background.R, background.G, background.B, background.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.DisableScissorTest();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh || !meshes.TryGet(mesh, out var gpu))
        {
            return;
        }

        var material = renderer.SharedMaterial ?? DefaultMaterial;
        var writesDepth = !material.Transparent && renderer.RenderQueue <= EngineMaterial.TransparentQueueThreshold;
        state.PrepareMesh(cull: !material.DoubleSided, writeDepth: writesDepth);
        shader.Draw(gpu, material, textures.Get(material.MainTexture), renderer.Transform.LocalToWorldMatrix);
    }
}
