using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.UI.Panels;

namespace Game.Table.Replay;

/// <summary>
/// The replay and undo controls: R replays the last shot (or skips a running replay), the speed
/// button cycles 1×, 0.5×, 0.25×; in practice Undo (Ctrl+Z) and Redo (Ctrl+Shift+Z). Buttons show
/// only while they can act; the "Replay" label shows while a replay runs. No key acts under a popup.
/// </summary>
public sealed class ReplayControls : Behaviour
{
    public ShotRecorder? recorder;
    public ReplayPlayer? player;
    public PracticeUndo? undo;
    public Button? replayButton;
    public Button? speedButton;
    public Button? undoButton;
    public Button? redoButton;
    public GameObject? label;
    public Text? labelText;

    private Text? replayCaption;
    private Text? speedCaption;
    private float shownSpeed = float.NaN;
    private string speedText = "";
    private string labelLine = "";

    /// <summary>Starts a replay of the last shot, or skips the running one.</summary>
    public void ReplayOrSkip()
    {
        if (player is null)
        {
            return;
        }

        if (player.IsPlaying)
        {
            player.Stop();
        }
        else if (recorder?.Last is { } last)
        {
            player.Play(last);
        }
    }

    public void CycleSpeed() => player?.CycleSpeed();

    public static string SpeedText(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";

    protected override void Update()
    {
        ReadKeys();
        Refresh();
    }

    private void ReadKeys()
    {
        // The keys belong to the popup while one is open.
        if (PanelsManager.IsPopupOpen)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.R))
        {
            ReplayOrSkip();
        }

        if (undo is null || !Input.GetKeyDown(KeyCode.Z) || !(Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)))
        {
            return;
        }

        if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
        {
            undo.Redo();
        }
        else
        {
            undo.Undo();
        }
    }

    private void Refresh()
    {
        var playing = player?.IsPlaying ?? false;
        var canReplay = playing || (recorder?.Last is not null && (player?.CanPlay ?? false));
        UpdateSpeedTexts(player?.Speed ?? 1f);
        Show(replayButton, canReplay);
        Caption(replayButton, ref replayCaption, playing ? "Skip" : "Replay");
        Show(speedButton, canReplay);
        Caption(speedButton, ref speedCaption, speedText);
        Show(undoButton, undo?.CanUndo ?? false);
        Show(redoButton, undo?.CanRedo ?? false);
        label?.SetActive(playing);
        if (labelText is not null && player is not null)
        {
            labelText.Content = labelLine;
        }
    }

    // Runs every frame: the texts are built only when the speed changes.
    private void UpdateSpeedTexts(float speed)
    {
        if (speed == shownSpeed)
        {
            return;
        }

        shownSpeed = speed;
        speedText = SpeedText(speed);
        labelLine = "Replay  " + speedText;
    }

    private static void Show(Button? button, bool active)
    {
        if (button is not null)
        {
            button.Interactable = active;
        }
    }

    private static void Caption(Button? button, ref Text? caption, string text)
    {
        if (button is null)
        {
            return;
        }

        if (!caption.IsAlive())
        {
            caption = button.GetComponentInChildren<Text>();
        }

        if (caption is not null)
        {
            caption.Content = text;
        }
    }
}
