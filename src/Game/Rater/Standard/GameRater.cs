using Engine.Core;

namespace Oruk.Rater.Standard;

/// <summary>The prompt canvas: opens the rating prompt after a won game.</summary>
public sealed class GameRater : Behaviour
{
    public static readonly string[] triggers = ["show_apprater_1"];

    public static GameRater? instance;

    public RaterWindow? raterWindow;

    /// <summary>Asks for the prompt after a won game; lost games never open it.</summary>
    public void ShowRater(bool won)
    {
        if (won)
        {
            StandardRater.Instance.Show(triggers[0]);
        }
    }

    protected override void Start()
    {
        instance = this;
        FinishedGameEvents.Subscribe(ShowRater);
    }

    protected override void OnDestroy()
    {
        FinishedGameEvents.Unsubscribe(ShowRater);
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
