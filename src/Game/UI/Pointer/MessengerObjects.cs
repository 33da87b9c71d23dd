using Engine.Core;

namespace Game.UI.Pointer;

/// <summary>A message a button sends to a receiver object, with the button as argument.</summary>
public sealed class MessengerObjects
{
    public GameObject? MessageObject;
    public string Message = "";
    public ButtonOption Option;

    /// <summary>A toggle sends this message once at start, with its restored state.</summary>
    public bool SendOnStart;

    public MessengerObjects()
    {
    }

    public MessengerObjects(GameObject receiver, string message, ButtonOption option, bool sendOnStart = false)
    {
        MessageObject = receiver;
        Message = message;
        Option = option;
        SendOnStart = sendOnStart;
    }

    internal bool CanSend => MessageObject.IsAlive() && !string.IsNullOrEmpty(Message);
}
