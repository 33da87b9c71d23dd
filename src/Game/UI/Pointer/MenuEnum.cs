using System.Collections;
using Engine.Core;
using Game.Table;

namespace Game.UI.Pointer;

/// <summary>
/// A drop-down of the pointer layer: its own toggle button opens and closes a list of buttons
/// (animated by the subclass); choosing a list button closes the list and marks that button.
/// </summary>
public abstract class MenuEnum : Behaviour
{
    public Menu? menu;
    public Button? enumButton;
    public List<Button> buttons = [];
    public Button? curentButton;
    public float OpenCloseTime = 0.3f;
    public bool isOpened;
    public bool closeWhenSelected = true;
    public bool isFlipFlop;
    public bool inProcess;

    /// <summary>The own button's press: opens a closed list and closes an open one.</summary>
    public void OnDown(Button pressedButton)
    {
        if (!inProcess)
        {
            OpenCloseList(isOpened);
        }
    }

    /// <summary>Closes the list when <paramref name="isOpen"/>, opens it otherwise.</summary>
    public void OpenCloseList(bool isOpen)
    {
        if (inProcess)
        {
            return;
        }

        inProcess = true;
        isOpened = !isOpen;
        enumButton?.ShowNow(isOpen);
        StartRoutine(isOpened ? OpenList() : CloseList());
    }

    /// <summary>A list button was chosen: close, and mark it as the current one.</summary>
    public virtual void CloseWhenSelected(Button chosen)
    {
        if (inProcess || !isOpened)
        {
            return;
        }

        OpenCloseList(true);
        curentButton = chosen;
        foreach (var listed in buttons)
        {
            listed.ShowNow(listed == chosen);
        }
    }

    /// <summary>Shows and enables the list buttons, then clears <see cref="inProcess"/>.</summary>
    protected abstract IEnumerator OpenList();

    /// <summary>Hides and disables the list buttons, then clears <see cref="inProcess"/>.</summary>
    protected abstract IEnumerator CloseList();

    protected override void Awake()
    {
        if (enumButton is not null)
        {
            enumButton.ButtonDown += OnDown;
            enumButton.isFlipFlop = true;
        }

        foreach (var listed in buttons)
        {
            listed.isFlipFlop = isFlipFlop;
            if (closeWhenSelected)
            {
                listed.ButtonClick += CloseWhenSelected;
            }
        }

        var controller = MenuControllerGenerator.controller;
        if (controller.IsAlive() && controller.IsFirstTimeStarted && buttons.Count > 0)
        {
            buttons[0].state = true;
        }
    }

    protected override void Start() => StartRoutine(SettleAtEndOfFrame());

    private IEnumerator SettleAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var listed in buttons)
        {
            if (listed.state)
            {
                curentButton = listed;
            }

            listed.Enabled = false;
        }

        enumButton?.ShowNow(!isOpened);
    }
}
