using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.Relay;

/// <summary>The quick-message bubbles of the two players, each shown for <see cref="visibleTime"/> seconds.</summary>
public sealed class ProfileMessenger : Behaviour
{
    public Text? myMessage;
    public Text? otherMessage;
    public float visibleTime = 1.5f;

    /// <summary>Shows the message the local player picked in the local player's bubble.</summary>
    public void ShowAndSendMessage(string message) => StartRoutine(Show(myMessage, message));

    public void ShowOtherMessage(string message) => StartRoutine(Show(otherMessage, message));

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
