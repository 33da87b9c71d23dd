using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>
/// Opens a web link for the game and, when the desktop could not open it, says so for a few seconds
/// in a strip at the top of the window, with the address to type by hand.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string Prefix = "The link could not be opened: ";
    public const float Seconds = 5f;
    private const int SortOrder = 900;

    public Text? message;
    private float remaining;

    /// <summary>Opens the address; a failure is shown on the main thread once the opener reports it.</summary>
    public static void Open(string url)
    {
        Task<bool> opening;
        try
        {
            opening = Application.OpenUrl(url);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[LinkNotice] : opening " + url);
            Show(url);
            return;
        }

        opening.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully || !t.Result)
            {
                MainThread.Post(() => Show(url));
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Shows (or renews) the notice for an address.</summary>
    public static LinkNotice Show(string url)
    {
        var notice = FindObjectOfType<LinkNotice>() ?? Create();
        notice.message!.Content = Prefix + url;
        notice.remaining = Seconds;
        return notice;
    }

    private static LinkNotice Create()
    {
        var canvas = UiFactory.CreateCanvas("LinkNotice", SortOrder);
        var band = UiFactory.CreateImage(canvas, "LinkProblem", UiTheme.Danger).Band(top: true, height: 40f);
        band.RaycastTarget = false;
        var text = UiFactory.CreateText(band, "", 18f, TextAnchor.MiddleCenter, Color.White).Stretch(12f, 12f, 0f, 0f);
        return canvas.GameObject.AddComponent<LinkNotice>(n => n.message = text);
    }

    protected override void Update()
    {
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            Destroy(GameObject);
        }
    }
}
