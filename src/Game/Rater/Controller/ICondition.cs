namespace Oruk.Rater.Controller;

/// <summary>One condition of the rating prompt on the player's statistics.</summary>
public interface ICondition
{
    bool IsSatisfied();

    string GetDebugString();
}
