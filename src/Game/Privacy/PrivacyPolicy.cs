using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Engine.UI;
using Engine.Web;

namespace Game.Privacy;

/// <summary>
/// The screen that asks once per installation to accept the privacy policy. Reading shows the policy
/// that ships with the game (or downloads it, when an address is set) and shows it as paragraphs in a scroll view, at most four at a time: scrolling past the
/// window's bottom or top slides it by one paragraph. Closing counts as acceptance.
/// </summary>
public sealed class PrivacyPolicy : Behaviour
{
    public const string Tag = "[PrivacyPolicy] ";
    private const int WindowSize = 4;
    private const float ParagraphSpacing = 20f;

    public bool persistent;
    public string textErrorConnection = "No internet connection.";
    public string textErrorUnexpected = "Unexpected error occurred.";
    /// <summary>Where the policy is downloaded from; empty for the text that ships with the game.</summary>
    public string url = "";

    /// <summary>The address whose answer shows the device is online, asked before a download; empty asks nothing.</summary>
    public string probeUrl = "";
    public string playerPrefsMarker = "brimwick";
    public Text? initialTextObject;
    public Text? errorTextObject;
    public Button? startButton;
    public Scrollbar? progressBar;
    public RectTransform? contentRect;
    public ScrollRect? stoppableScroll;
    public Prefab? paragraphTemplate;
    public Scrollbar? scroll;
    public GameObject? eventSystem;
    public float sumHeight;
    public RectTransform[] paragraphsObjs = [];
    public float[] sizes = [];
    public int currentMin;
    public int currentMax = WindowSize - 1;
    public bool doneGenerating;
    public Vector2 scrollRectSize;
    public Vector2 scrollrectPosition;

    /// <summary>Raised with true when reading starts.</summary>
    public static event Action<bool>? onShow;

    /// <summary>Raised with true when the screen closes (the policy is accepted).</summary>
    public static event Action<bool>? onClosed;

    /// <summary>Closes at once when the policy was accepted before; otherwise shows the screen.</summary>
    public void Active()
    {
        if (CheckPrefs())
        {
            Close();
            return;
        }

        GameObject.SetActive(true);
    }

    public bool CheckPrefs() => Prefs.GetInt(playerPrefsMarker) == 1;

    public void SetPrefs()
    {
        Prefs.SetInt(playerPrefsMarker, 1);
        Prefs.Save();
    }

    /// <summary>The read button: probes the connection, then downloads and shows the policy.</summary>
    public void Show()
    {
        onShow?.Invoke(true);
        if (CheckPrefs())
        {
            Close();
            return;
        }

        SetShown(startButton, false);
        StartRoutine(ReadPolicy());
    }

    /// <summary>The close button: accepts the policy, keeps the input event system alive and removes the screen.</summary>
    public void Close()
    {
        onClosed?.Invoke(true);
        SetPrefs();
        if (GameObject.IsDestroying)
        {
            return;
        }

        eventSystem ??= GameObject.GetComponentInChildren<EventSystem>(includeInactive: true)?.GameObject;
        if (eventSystem is null)
        {
            Log.Warning(Tag + "Cannot get eventSystem!");
        }
        else
        {
            eventSystem.Transform.SetParent(null);
        }

        Destroy(GameObject);
    }

    protected override void Awake()
    {
        if (persistent)
        {
            DontDestroyOnLoad(GameObject);
        }

        if (CheckPrefs())
        {
            Close();
        }
    }

    protected override void Update()
    {
        if (!doneGenerating || contentRect is null)
        {
            return;
        }

        scrollRectSize = contentRect.Size;
        scrollrectPosition = contentRect.AnchoredPosition;
        var halfHeight = scrollRectSize.Y / 2f;
        if (scrollrectPosition.Y >= halfHeight && currentMax < paragraphsObjs.Length - 1)
        {
            currentMax++;
            SetShown(paragraphsObjs[currentMax], true);
            SetShown(paragraphsObjs[currentMin], false);
            LayoutRebuilder.ForceRebuildLayoutImmediate(contentRect);
            MoveContent(-(sizes[currentMax] / 2f + sizes[currentMin] / 2f + ParagraphSpacing));
            currentMin++;
            stoppableScroll?.EndDrag();
        }

        if (MathF.Floor(scrollrectPosition.Y) <= MathF.Floor(-halfHeight) && currentMin > 0)
        {
            currentMin--;
            SetShown(paragraphsObjs[currentMax], false);
            SetShown(paragraphsObjs[currentMin], true);
            LayoutRebuilder.ForceRebuildLayoutImmediate(contentRect);
            MoveContent(sizes[currentMax] / 2f + sizes[currentMin] / 2f + ParagraphSpacing);
            currentMax--;
            stoppableScroll?.EndDrag();
        }
    }

    private static void SetShown(Component? element, bool shown) => element?.GameObject.SetActive(shown);

    private IEnumerator ReadPolicy()
    {
        if (url.Length == 0)
        {
            ShowShippedPolicy();
            yield break;
        }

        if (probeUrl.Length > 0)
        {
            using var probe = WebRequest.Get(probeUrl);
            yield return probe;
            if (probe.Error is not null)
            {
                ShowError(textErrorConnection);
                yield break;
            }
        }

        using var download = WebRequest.Get(url);
        SetShown(progressBar, true);
        SetShown(startButton, false);
        SetShown(initialTextObject, false);
        while (!download.IsDone)
        {
            if (progressBar is not null)
            {
                progressBar.Size = Math.Clamp(download.Progress, 0f, 1f);
            }

            yield return null;
        }

        SetShown(progressBar, false);
        if (download.Error is not null)
        {
            Log.Error(Tag + ": error : " + download.Error);
            ShowError(textErrorUnexpected);
            yield break;
        }

        BuildParagraphs(download.Text ?? "");
        SetShown(scroll, true);
    }

    private void ShowShippedPolicy()
    {
        if (ShippedPolicy.Text is not { } text)
        {
            Log.Error(Tag + ": the game's content has no " + ShippedPolicy.ResourcePath + " text.");
            ShowError(textErrorUnexpected);
            return;
        }

        SetShown(startButton, false);
        SetShown(initialTextObject, false);
        BuildParagraphs(text);
        SetShown(scroll, true);
    }

    private void ShowError(string text)
    {
        if (errorTextObject is not null)
        {
            errorTextObject.Content = text;
            SetShown(errorTextObject, true);
        }

        SetShown(initialTextObject, false);
        Log.Warning(Tag + ": Error: " + text);
    }

    private void BuildParagraphs(string text)
    {
        Log.Info(Tag + ": policy length " + text.Length);
        if (contentRect is null || paragraphTemplate is null)
        {
            Log.Error(Tag + "The screen has no content or paragraph template.");
            return;
        }

        var paragraphs = PolicyParagraphs.Split(text);
        SetShown(contentRect, true);
        paragraphsObjs = new RectTransform[paragraphs.Length];
        sizes = new float[paragraphs.Length];
        for (var i = 0; i < paragraphs.Length; i++)
        {
            var paragraph = Instantiate(paragraphTemplate);
            paragraph.Transform.SetParent(contentRect.Transform, worldPositionStays: false);
            if (paragraph.GetComponent<Text>() is { } label)
            {
                label.Content = paragraphs[i];
            }

            LayoutRebuilder.ForceRebuildLayoutImmediate(contentRect);
            var layout = RectTransform.Of(paragraph);
            paragraphsObjs[i] = layout;
            sizes[i] = layout.Height;
            sumHeight += sizes[i];
            SetShown(layout, i < WindowSize);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(contentRect);
        MoveContent(-contentRect.Height / 2f);
        doneGenerating = true;
    }

    private void MoveContent(float deltaY) => contentRect!.AnchoredPosition += new Vector2(0f, deltaY);
}
