using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A single-line text entry. A press on it selects it and starts editing (the caret goes to the
/// pressed place); while editing it takes the frame's typed characters from
/// <see cref="Input.Input.InputString"/> ('\b' deletes before the caret), the arrow, Home, End and
/// Delete keys, and ends the edit on Enter ('\n'), on a press elsewhere, or when hidden, raising
/// <see cref="OnEndEdit"/>. A frame whose typing changed the text, or setting <see cref="Text"/>,
/// raises <see cref="OnValueChanged"/>. The text is
/// shown through <see cref="TextComponent"/>, scrolled to keep the caret in view, and the
/// <see cref="Placeholder"/> while the text is empty.
/// </summary>
public sealed partial class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    private string text = "";
    private int caret;
    private int drawStart;
    private float blinkStart;
    private Image? caretImage;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool ReadOnly { get; set; }

    /// <summary>Caret colour; the text's colour when not set.</summary>
    public Color? CaretColor { get; set; }

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 1f;

    public bool IsFocused { get; private set; }

    /// <summary>Index in the text the caret stands before.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing, with the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        caret = text.Length;
        blinkStart = Time.UnscaledTime;
        EventSystem.Current?.SetSelectedGameObject(GameObject);
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>; does nothing when not editing.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (EventSystem.Current is { } events && ReferenceEquals(events.CurrentSelectedGameObject, GameObject))
        {
            events.SetSelectedGameObject(null);
        }

        ShowText();
        OnEndEdit.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!Accepts(eventData))
        {
            return;
        }

        ActivateInputField();
        caret = CaretIndexAt(eventData.Position);
        blinkStart = Time.UnscaledTime;
    }

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
        if (caretImage is not null)
        {
            caretImage.Enabled = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (IsFocused)
        {
            ReadTyping();
        }
    }

    protected override void LateUpdate() => ShowText();

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private void ReadTyping()
    {
        var changed = false;
        foreach (var c in Input.Input.InputString)
        {
            if (c is '\n' or '\r')
            {
                Commit(changed);
                DeactivateInputField();
                return;
            }

            changed |= c == '\b' ? DeleteBefore() : Insert(c);
        }

        // A backend that reports the backspace key but not its '\b' character still deletes once.
        if (Input.Input.GetKeyDown(KeyCode.Backspace) && !Input.Input.InputString.Contains('\b', StringComparison.Ordinal))
        {
            changed |= DeleteBefore();
        }

        if (Input.Input.GetKeyDown(KeyCode.Enter))
        {
            Commit(changed);
            DeactivateInputField();
            return;
        }

        if (Input.Input.GetKeyDown(KeyCode.Delete) && !ReadOnly && caret < text.Length)
        {
            text = text.Remove(caret, 1);
            changed = true;
        }

        MoveCaret();
        Commit(changed);
    }

    private void Commit(bool changed)
    {
        if (changed)
        {
            blinkStart = Time.UnscaledTime;
            ShowText();
            OnValueChanged.Invoke(text);
        }
    }

    private bool DeleteBefore()
    {
        if (ReadOnly || caret == 0)
        {
            return false;
        }

        text = text.Remove(caret - 1, 1);
        caret--;
        return true;
    }

    private bool Insert(char c)
    {
        if (ReadOnly || char.IsControl(c) || (CharacterLimit > 0 && text.Length >= CharacterLimit) || !InputValidation.Accepts(ContentType, text, caret, c))
        {
            return false;
        }

        text = text.Insert(caret, c.ToString());
        caret++;
        return true;
    }

    private void MoveCaret()
    {
        var before = caret;
        if (Input.Input.GetKeyDown(KeyCode.LeftArrow))
        {
            caret = Math.Max(0, caret - 1);
        }

        if (Input.Input.GetKeyDown(KeyCode.RightArrow))
        {
            caret = Math.Min(text.Length, caret + 1);
        }

        if (Input.Input.GetKeyDown(KeyCode.Home))
        {
            caret = 0;
        }

        if (Input.Input.GetKeyDown(KeyCode.End))
        {
            caret = text.Length;
        }

        if (caret != before)
        {
            blinkStart = Time.UnscaledTime;
        }
    }

    /// <summary>The caret index nearest to a screen point, within the part of the text on show.</summary>
    private int CaretIndexAt(Vector2 screenPoint)
    {
        if (TextComponent is not { } label)
        {
            return text.Length;
        }

        var shown = Shown(label);
        var x = label.RectTransform.ScreenToLocal(screenPoint).X - LineStart(label, shown);
        for (var i = 0; i < shown.Length; i++)
        {
            var middle = (TextLayout.Width(shown[..i], label.FontSize) + TextLayout.Width(shown[..(i + 1)], label.FontSize)) * 0.5f;
            if (x < middle)
            {
                return drawStart + i;
            }
        }

        return drawStart + shown.Length;
    }
}
