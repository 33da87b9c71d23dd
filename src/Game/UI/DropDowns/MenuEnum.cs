using System.Collections;
using Engine.Core;

namespace Game.UI.DropDowns;

/// <summary>
/// A drop-down: its own button opens and closes a list of buttons; a chosen list button becomes the
/// current one and, with <see cref="closeWhenSelected"/>, closes the list. The derived drop-downs
/// animate the opening and the closing; each animation ends by clearing <see cref="inProcess"/>.
/// </summary>
public abstract class MenuEnum : Behaviour
{
    public MenuEnumButton? enumButton;
    public List<MenuEnumButton> buttons = [];
    public MenuEnumButton? curentButton;
    public float OpenCloseTime = 0.3f;
    public bool isOpened;
    public bool closeWhenSelected = true;
    public bool isFlipFlop;
    public bool inProcess;

    /// <summary>Raised when a list button is chosen, with it.</summary>
    public event Action<MenuEnumButton>? Selected;

    public void OnDown(MenuEnumButton button)
    {
        if (!inProcess)
        {
            OpenCloseList(isOpened);
        }
    }

    /// <summary>Opens the list when <paramref name="isOpen"/> is false, closes it when true.</summary>
    public void OpenCloseList(bool isOpen)
    {
        if (inProcess)
        {
            return;
        }

        inProcess = true;
        isOpened = !isOpen;
        enumButton?.SetState(isOpen);
        StartRoutine(isOpened ? Open() : Close());
    }

    /// <summary>Closes the open list with <paramref name="button"/> as the current one.</summary>
    public void CloseWhenSelected(MenuEnumButton button)
    {
        if (inProcess || !isOpened)
        {
            return;
        }

        OpenCloseList(true);
        curentButton = button;
        foreach (var item in buttons)
        {
            item.SetState(ReferenceEquals(item, curentButton));
        }
    }

    protected abstract IEnumerator Open();

    protected abstract IEnumerator Close();

    /// <summary>What choosing a list button does besides closing the list.</summary>
    protected virtual void OnSelected(MenuEnumButton button)
    {
    }

    protected override void Awake()
    {
        if (enumButton is not null)
        {
            enumButton.ButtonClick += OnDown;
        }

        foreach (var item in buttons)
        {
            item.isFlipFlop = isFlipFlop;
            item.ButtonClick += Choose;
        }
    }

    protected override void Start() => StartRoutine(HideListAtStart());

    private void Choose(MenuEnumButton button)
    {
        if (!isOpened || inProcess)
        {
            return;
        }

        OnSelected(button);
        Selected?.Invoke(button);
        if (closeWhenSelected)
        {
            CloseWhenSelected(button);
        }
    }

    private IEnumerator HideListAtStart()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var item in buttons)
        {
            if (item.state)
            {
                curentButton = item;
            }

            item.GameObject.SetActive(false);
        }

        enumButton?.SetState(!isOpened);
    }
}
