using Engine.Core;

namespace Game.UI.Panels;

/// <summary>A screen shown and hidden as a whole by the panel stack.</summary>
public interface IPanel
{
    void TurnOn();

    /// <summary>Hides the panel; the stack always passes false and no panel reads it.</summary>
    void TurnOff(bool leaveOnStack);

    /// <summary>Every panel answers false; the stack does not ask.</summary>
    bool IsAPopup();
}

/// <summary>The common base of the menu panels.</summary>
public abstract class Panel : Behaviour, IPanel
{
    public abstract void TurnOn();

    public abstract void TurnOff(bool leaveOnStack);

    public bool IsAPopup() => false;
}
