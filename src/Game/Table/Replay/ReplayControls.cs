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
        Show(replayButton, canReplay, playing ? "Skip" : "Replay");
        Show(speedButton, canReplay, SpeedText(player?.Speed ?? 1f));
        Show(undoButton, undo?.CanUndo ?? false, null);
        Show(redoButton, undo?.CanRedo ?? false, null);
        label?.SetActive(playing);
        if (labelText is not null && player is not null)
        {
            labelText.Content = "Replay  " + SpeedText(player.Speed);
        }
    }

    private static void Show(Button? button, bool active, string? text)
    {
        if (button is null)
        {
            return;
        }

        button.Interactable = active;
        if (text is not null && button.GetComponentInChildren<Text>() is { } caption)
        {
            caption.Content = text;
        }
    }
}
