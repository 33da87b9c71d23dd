using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws each frame: every enabled camera in depth order, then the screen-space UI on top. Needs an
/// open window. Sets the UI's text measure to the real font while it lives.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly LitShader shader = new();
    private readonly FontSet fonts;
    private readonly ScenePass scene;
    private readonly UiPass ui;
    private readonly ScaledSceneTarget? scaledScene;
    private readonly Func<string, float, Vector2> previousMeasure;
    private Action<Engine.Rendering.Texture2D>? pendingCapture;

    /// <param name="fonts">The font, rasterised while the window opened (<see cref="FontSet.Prepare"/>).</param>
    /// <param name="scaleSceneDown">Draw the 3D scene at no more than <see cref="ScaledSceneTarget.PixelBudget"/> pixels and stretch it over the window (for software renderers).</param>
    internal RaylibRenderer(Task<FontAtlases?> fonts, bool scaleSceneDown = false)
    {
        this.fonts = FontSet.Load(fonts);
        scaledScene = scaleSceneDown ? new ScaledSceneTarget() : null;
        scene = new ScenePass(meshes, textures, shader, this.fonts);
        ui = new UiPass(textures, this.fonts);
        previousMeasure = TextMeasure.Measure;
        TextMeasure.Measure = this.fonts.Measure;
    }

    /// <summary>Reads back the next frame once it is drawn (before it is shown) and hands it over, row 0 at the bottom.</summary>
    public void CaptureNextFrame(Action<Engine.Rendering.Texture2D> onCaptured) => pendingCapture = onCaptured;

    public void Render()
    {
        BeginDrawing();
        try
        {
            DrawFrame();
        }
        finally
        {
            EndDrawing();
            meshes.EndFrame();
            textures.EndFrame();
        }
    }

    public void Dispose()
    {
        TextMeasure.Measure = previousMeasure;
        scaledScene?.Dispose();
        fonts.Dispose();
        shader.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }

    private void DrawFrame()
    {
        // Wherever no camera draws stays black.
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();

        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        var scale = new Vector2((float)GetRenderWidth() / Math.Max(1, GetScreenWidth()), (float)GetRenderHeight() / Math.Max(1, GetScreenHeight()));
        var sceneScale = scaledScene is null ? 1f : ScaledSceneTarget.ScaleFor(GetRenderWidth(), GetRenderHeight());
        var offScreen = sceneScale < 1f;
        if (offScreen)
        {
            scaledScene!.Begin(GetRenderWidth(), GetRenderHeight(), sceneScale);
        }

        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            scene.Draw(cameras[i], scale * sceneScale);
        }

        Rlgl.DrawRenderBatchActive();
        if (offScreen)
        {
            scaledScene!.End(GetScreenWidth(), GetScreenHeight());
        }
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        ui.Draw(GetScreenHeight(), scale);

        if (pendingCapture is { } capture)
        {
            pendingCapture = null;
            Rlgl.DrawRenderBatchActive();
            capture(FrameCapture.ReadScreen());
        }
    }
}
