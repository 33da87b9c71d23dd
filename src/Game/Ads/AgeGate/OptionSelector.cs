using Engine.Core;
using Engine.UI;

namespace Game.Ads.AgeGate;

/// <summary>A pick-one list shown as its selected entry between previous and next buttons.</summary>
public sealed class OptionSelector : Behaviour
{
    public List<string> options = [];
    public int value;
    public Text? captionText;

    public string Selected => value >= 0 && value < options.Count ? options[value] : "";

    public void Next() => Select(value + 1);

    public void Previous() => Select(value - 1);

    /// <summary>Selects the entry at <paramref name="index"/>, kept within the list.</summary>
    public void Select(int index)
    {
        value = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText is not null)
        {
            captionText.Content = Selected;
        }
    }
}
