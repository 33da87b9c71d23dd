using Engine.Core;

namespace Game.UI.Panels;

/// <summary>The table scene's bottom panel: the bar of game buttons, hidden while the result or the exit confirmation covers the table.</summary>
public sealed class GameBarPanel : Panel
{
    public override void TurnOn() => GameObject.SetActive(true);

    public override void TurnOff(bool leaveOnStack) => GameObject.SetActive(false);
}
