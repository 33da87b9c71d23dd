using Engine.Core;

namespace Game.Relay;

/// <summary>
/// Holds an online game: while set, no shot can start (the cue controller stops taking the
/// player's aim), for example while one side's connection is being resumed.
/// </summary>
public static class MatchHold
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => IsHeld = false);

    public static bool IsHeld { get; set; }
}
