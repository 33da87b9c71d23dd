using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Game.Flow;

/// <summary>
/// The persistent game controller as the single-player start reaches it until the controller is
/// part of the game: the computer's strength goes to its AISkill. The table plugs the controller in.
/// </summary>
public static class GameControllerSeam
{
    private static readonly Action<int> NoController = level =>
        Log.Warning("[SinglePlayerModeManager] : No game controller; computer strength " + level + " is not applied.");

    private static readonly bool StaticsRegistered = ProcessState.Register(() => setAISkill = NoController);

    private static Action<int> setAISkill = NoController;

    /// <summary>Sets the game controller's AISkill; null puts back the stand-in that only logs.</summary>
    [AllowNull]
    public static Action<int> SetAISkill
    {
        get => setAISkill;
        set => setAISkill = value ?? NoController;
    }
}
