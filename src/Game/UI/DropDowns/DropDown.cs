using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.UI.DropDowns;

/// <summary>
/// A screen drop-down: its own button folds a list of entries out, one after another, each
/// (index + 1) × <see cref="step"/> + <see cref="move"/> from the own button, and folds them back in
/// reverse. A chosen entry becomes the current one, its text the own button's, and with
/// <see cref="closeWhenSelected"/> the list folds back. Presses while the list moves are ignored.
/// </summary>
public sealed class DropDown : Behaviour
{
    public DropDownEntry? enumButton;
    public List<DropDownEntry> buttons = [];
    public DropDownEntry? curentButton;
    public float OpenCloseTime = 0.3f;
    public bool isOpened;
    public bool closeWhenSelected = true;
    public bool isFlipFlop;
    public bool inProcess;
    public Vector2 step = new(0f, -60f);
    public Vector2 move = Vector2.Zero;

    /// <summary>Raised when an entry is chosen, with it.</summary>
    public event Action<DropDownEntry>? Selected;

    public void OnDown(DropDownEntry button)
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

    /// <summary>Closes the open list with <paramref name="button"/> as the current entry.</summary>
    public void CloseWhenSelected(DropDownEntry button)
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

    private void Choose(DropDownEntry button)
    {
        if (!isOpened || inProcess)
        {
            return;
        }

        if (enumButton?.label is { } label)
        {
            label.Content = button.Text;
        }

        Selected?.Invoke(button);
        if (closeWhenSelected)
        {
            CloseWhenSelected(button);
        }
    }

    private IEnumerator Open()
    {
        var origin = enumButton is null ? Vector2.Zero : Engine.UI.RectTransform.Of(enumButton.GameObject).AnchoredPosition;
        var delay = OpenCloseTime / Math.Max(1, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            Engine.UI.RectTransform.Of(buttons[i].GameObject).AnchoredPosition = origin + ((i + 1) * step) + move;
            buttons[i].GameObject.SetActive(true);
            yield return new WaitForSecondsRealtime(delay);
        }

        inProcess = false;
    }

    private IEnumerator Close()
    {
        var delay = OpenCloseTime / Math.Max(1, buttons.Count);
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            buttons[i].GameObject.SetActive(false);
            yield return new WaitForSecondsRealtime(delay);
        }

        inProcess = false;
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
