using System.Collections;
using Engine.Core;
using Game.Relay;

namespace Game.UI.Pointer;

/// <summary>
/// The quick-message drop-down: its button opens a wall of preset message buttons; choosing one
/// shows that message in the local player's bubble and closes the wall a moment later.
/// </summary>
public sealed class EnumMessenger : MenuEnum
{
    /// <summary>How long the wall stays open after a choice.</summary>
    public const float CloseDelay = 0.3f;

    /// <summary>The object that holds the message buttons; shown while open.</summary>
    public GameObject? wall;

    /// <summary>The players' message bubbles; found in the scene when not set.</summary>
    public ProfileMessenger? profileMessenger;

    public override void CloseWhenSelected(Button chosen)
    {
        if (inProcess || !isOpened)
        {
            return;
        }

        curentButton = chosen;
        var messenger = profileMessenger.IsAlive() ? profileMessenger : FindObjectOfType<ProfileMessenger>();
        messenger?.ShowAndSendMessage(chosen.ButtonName);
        Invoke(nameof(Close), CloseDelay);
    }

    protected override void Awake()
    {
        base.Awake();
        wall?.SetActive(false);
    }

    protected override IEnumerator OpenList()
    {
        wall?.SetActive(true);
        SetListEnabled(true);
        inProcess = false;
        yield break;
    }

    protected override IEnumerator CloseList()
    {
        SetListEnabled(false);
        wall?.SetActive(false);
        inProcess = false;
        yield break;
    }

    private void Close() => OpenCloseList(true);

    private void SetListEnabled(bool value)
    {
        foreach (var listed in buttons)
        {
            listed.Enabled = value;
        }
    }
}
