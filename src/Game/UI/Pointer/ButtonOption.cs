namespace Game.UI.Pointer;

/// <summary>The moment of a press at which a button sends a message.</summary>
public enum ButtonOption
{
    Click = 0,
    Down = 1,
    Up = 2,
    Pressed = 3,
}
