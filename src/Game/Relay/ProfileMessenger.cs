using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Flow;

namespace Game.Relay;

/// <summary>
/// The quick-message bubbles of the two players, each shown for <see cref="visibleTime"/> seconds.
/// In an online game a preset the local player picks also goes to the other player, at most one a second.
/// </summary>
public sealed class ProfileMessenger : Behaviour
{
    public Text? myMessage;
    public Text? otherMessage;
    public float visibleTime = 1.5f;

    private float lastSent = float.NegativeInfinity;
    private float lastReceived = float.NegativeInfinity;

    private static bool Online => GlobalGameInfo.CurrentMode == EGameMode.multiplayer && ServerController.serverController is not null;

    /// <summary>Shows the message the local player picked in the local player's bubble; online, sends its preset number too.</summary>
    public void ShowAndSendMessage(string message)
    {
        if (Time.RealtimeSinceStartup - lastSent < QuickMessages.MinInterval)
        {
            Log.Info("[ProfileMessenger] : One quick message a second; '" + message + "' not sent.");
            return;
        }

        lastSent = Time.RealtimeSinceStartup;
        if (Online && QuickMessages.PresetOf(message) is >= 0 and var preset)
        {
            RelayMessages.SendQuickMessage(preset);
        }

        StartRoutine(Show(myMessage, message));
    }

    public void ShowOtherMessage(string message) => StartRoutine(Show(otherMessage, message));

    /// <summary>A preset the other player sent; an unknown number, or more than one a second, is dropped.</summary>
    public void ShowOtherMessage(int preset)
    {
        if (QuickMessages.Text(preset) is not { } text)
        {
            Log.Warning("[ProfileMessenger] : Quick message " + preset + " is not a preset; dropped.");
            return;
        }

        if (Time.RealtimeSinceStartup - lastReceived < QuickMessages.MinInterval)
        {
            Log.Warning("[ProfileMessenger] : More than one quick message a second from the other player; '" + text + "' dropped.");
            return;
        }

        lastReceived = Time.RealtimeSinceStartup;
        ShowOtherMessage(text);
    }

    protected override void Awake()
    {
        myMessage?.GameObject.SetActive(false);
        otherMessage?.GameObject.SetActive(false);
    }

    private IEnumerator Show(Text? bubble, string message)
    {
        if (bubble is null)
        {
            yield break;
        }

        bubble.Content = message;
        bubble.GameObject.SetActive(true);
        yield return new WaitForSeconds(visibleTime);
        if (bubble.IsAlive())
        {
            bubble.GameObject.SetActive(false);
        }
    }
}
