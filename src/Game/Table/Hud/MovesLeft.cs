using Engine.Core;
using Engine.UI;
using Game.Challenges;

namespace Game.Table.Hud;

/// <summary>The challenge mode's shots-left label.</summary>
public sealed class MovesLeft : Behaviour
{
    public const string Prefix = "Shots left: ";

    public Text? text;

    protected override void Start()
    {
        ChallengeModeManager.updateShotsLeft -= Refresh;
        ChallengeModeManager.updateShotsLeft += Refresh;
        Refresh(0);
    }

    protected override void OnDestroy() => ChallengeModeManager.updateShotsLeft -= Refresh;

    /// <summary>Shows the challenge's remaining shots, whatever number the event carried.</summary>
    private void Refresh(int shotsLeft)
    {
        if (text is not null)
        {
            text.Content = Prefix + ChallengeModeManager.GetChallengeMovesLeft();
        }
    }
}
