using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group that are on and active.</summary>
    public IReadOnlyList<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn && t.IsActiveAndEnabled).ToArray();

    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allowed = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in toggles.ToArray())
        {
            if (notify)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = allowed;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var toggle in toggles.ToArray())
        {
            if (ReferenceEquals(toggle, on) || !toggle.IsOn)
            {
                continue;
            }

            var allowed = AllowSwitchOff;
            AllowSwitchOff = true;
            if (notify)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }

            AllowSwitchOff = allowed;
        }
    }

    /// <summary>Settles the state built in a scene: at most one on, and one on when switching off is not allowed.</summary>
    protected override void Start()
    {
        var on = toggles.Where(t => t.IsOn).ToArray();
        foreach (var extra in on.Skip(1))
        {
            extra.SetIsOnWithoutNotify(false);
        }

        if (!AllowSwitchOff && on.Length == 0 && toggles.Count > 0)
        {
            toggles[0].SetIsOnWithoutNotify(true);
        }
    }
}
