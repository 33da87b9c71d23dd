/*
 * Draws the demo's title, smoothed frame rate and ball icons as plain draw commands, without UI
 * objects. While enabled it is registered as a draw source; Update keeps the running frame time
 * that CollectDrawCommands turns into a rate.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>The demo's HUD: a title panel with the frame rate, and a row of ball icons.</summary>
public sealed class DemoOverlay : Behaviour, IUiDrawSource
{
    /// <summary>
    /// Starts above zero, since the status text divides by it.
    /// </summary>
    private float smoothedFrameTime = 1f / 60f;

    public Texture2D[] BallTextures { get; set; } = [];

    public void CollectDrawCommands(List<UiDrawCommand> into)
    {
        // Heights are taken down from the top edge, read anew on each call so the panel follows a
        // resized window.
        var top = Screen.Height;
        into.Add(new UiDrawCommand(UiDrawKind.Rect, new Rect(16f, top - 96f, 360f, 80f), new Color(0f, 0f, 0f, 0.55f), CornerRadius: 12f));
        into.Add(new UiDrawCommand(UiDrawKind.Text, new Rect(32f, top - 56f, 330f, 36f), Color.White, Text: "Eight Ball", FontSize: 30f, Alignment: TextAnchor.MiddleLeft));
        var status = $"Demo scene  ·  {1f / smoothedFrameTime:F0} fps  ·  F11 full screen";
        into.Add(new UiDrawCommand(UiDrawKind.Text, new Rect(32f, top - 88f, 330f, 28f), new Color(0.85f, 0.85f, 0.85f), Text: status, FontSize: 16f, Alignment: TextAnchor.MiddleLeft));

        const float icon = 28f;
        for (var i = 0; i < BallTextures.Length; i++)
        {
            // The ball's front half (u from 0.5 to 1) shows one number disc.
            var rect = new Rect(16f + (i * (icon + 6f)), 16f, icon, icon);
            into.Add(new UiDrawCommand(UiDrawKind.Image, rect, Color.White, BallTextures[i], new Rect(0.5f, 0f, 0.5f, 1f)));
        }
    }

    /// <summary>
    /// Each frame moves the average 5% of the way: from 16.7 ms, one frame of 33.3 ms gives 17.5
    /// ms, or 57 fps.
    /// </summary>
    protected override void Update() => smoothedFrameTime += (Time.UnscaledDeltaTime - smoothedFrameTime) * 0.05f;

    protected override void OnEnable() => UiDrawSources.Register(this);

    protected override void OnDisable() => UiDrawSources.Unregister(this);
}
