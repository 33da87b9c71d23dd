using Engine.Core;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>A diagnostics label: shows <see cref="staticText"/> and the latest text published for its id.</summary>
public sealed class LabelUpdate : Behaviour
{
    public string staticText = "";
    public Text? text;
    public int myID;

    /// <summary>Raised by the online diagnostics with a label id and its new text.</summary>
    public static event Action<int, string>? onLabelUpdate;

    /// <summary>Publishes a new text for the labels of that id.</summary>
    public static void Publish(int id, string value) => onLabelUpdate?.Invoke(id, value);

    protected override void OnEnable()
    {
        onLabelUpdate -= OnLabel;
        onLabelUpdate += OnLabel;
    }

    protected override void OnDisable() => onLabelUpdate -= OnLabel;

    private void OnLabel(int id, string value)
    {
        if (id == myID && text is not null)
        {
            text.Content = staticText + value;
        }
    }
}
