using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// An off-screen colour and depth buffer the 3D scene draws into at fewer pixels than the window
/// has, then stretched over the window with bilinear filtering before the UI draws at full size.
/// Software renderers shade every pixel on the processor, so drawing fewer is what keeps their frame rate.
/// </summary>
internal sealed class ScaledSceneTarget : IDisposable
{
    private RenderTexture2D target;

    /// <summary>Largest scene area drawn, in pixels: 1024 x 576, which keeps a break above 60 frames a second at 1920 x 1080 on a busy processor.</summary>
    public const int PixelBudget = 1024 * 576;

    /// <summary>The share of the window's width and height the scene draws at: 1 up to the budget, less above it.</summary>
    public static float ScaleFor(int width, int height)
    {
        var pixels = (float)width * height;
        return pixels <= PixelBudget ? 1f : MathF.Sqrt(PixelBudget / pixels);
    }

    /// <summary>Starts drawing into the buffer at that share of the window's framebuffer size.</summary>
    public void Begin(int width, int height, float scale)
    {
        var size = (Width: Math.Max(1, (int)MathF.Round(width * scale)), Height: Math.Max(1, (int)MathF.Round(height * scale)));
        if (target.Id == 0 || target.Texture.Width != size.Width || target.Texture.Height != size.Height)
        {
            Release();
            target = LoadRenderTexture(size.Width, size.Height);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Ends the scene and draws it over the whole window (whose 2D drawing is in screen pixels).</summary>
    public void End(int screenWidth, int screenHeight)
    {
        EndTextureMode();

        // Copied as it is: the scene's alpha must not blend the copy with the black beneath.
        Rlgl.DisableColorBlend();
        var texture = target.Texture;
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
            target = default;
        }
    }
}
