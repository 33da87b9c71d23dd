namespace Oruk.Rater.Standard;

/// <summary>
/// The end of every game, from whichever mode manager ran it, in the order the handlers subscribed:
/// the statistics handler subscribes at start-up, before the prompt canvas, so it always runs first.
/// </summary>
public static class FinishedGameEvents
{
    private static event Action<bool>? Finished;

    /// <summary>Adds a handler once; an earlier subscription of the same handler is removed first.</summary>
    public static void Subscribe(Action<bool> handler)
    {
        Finished -= handler;
        Finished += handler;
    }

    public static void Unsubscribe(Action<bool> handler) => Finished -= handler;

    /// <summary>Reports a finished game to every handler; the mode managers' end-of-game events end here.</summary>
    public static void Raise(bool won) => Finished?.Invoke(won);
}
