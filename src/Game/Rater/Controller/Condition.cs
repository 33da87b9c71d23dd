/*
 * Implements one comparison of the rating decision for any comparable type. The operator is turned
 * into a delegate once, when it is set, and IsSatisfied applies that delegate to freshly read
 * values. Getters may throw for a missing or wrongly typed target; the evaluation logs this and
 * answers false, while the debug text shows "null".
 */
using Engine.Core;

namespace Oruk.Rater.Controller;

/// <summary>
/// Compares a game statistic with a configured target, game value on the left. Both values are
/// read at each evaluation; a target that cannot be read fails the condition.
/// </summary>
public sealed class Condition<T> : ICondition
    where T : IComparable<T>
{
    public Func<T>? targetValueGetter;
    public Func<T>? gameValueGetter;
    private ConditionOperator comparisonOperator;
    private Func<T, T, bool> conditionEvaluator;

    public Condition(Func<T>? targetValueGetter, Func<T>? gameValueGetter, ConditionOperator comparisonOperator)
    {
        this.targetValueGetter = targetValueGetter;
        this.gameValueGetter = gameValueGetter;
        this.comparisonOperator = comparisonOperator;
        conditionEvaluator = BuildEvaluator(comparisonOperator);
    }

    public ConditionOperator ComparisonOperator
    {
        get => comparisonOperator;
        // The stored operator and the evaluator must change together, because IsSatisfied uses
        // only the evaluator and GetDebugString prints only the operator.
        set
        {
            comparisonOperator = value;
            conditionEvaluator = BuildEvaluator(value);
        }
    }

    public bool IsSatisfied()
    {
        if (gameValueGetter is null || targetValueGetter is null)
        {
            return false;
        }

        try
        {
            // The game value is the first argument and the order matters: with a game value of 5,
            // a target of 3 and GEqualThan, 5.CompareTo(3) is positive and the condition holds,
            // while swapped arguments would make it fail.
            return conditionEvaluator(gameValueGetter(), targetValueGetter());
        }
        catch (Exception ex) when (ex is InvalidCastException or KeyNotFoundException)
        {
            Log.Error("[AppRaterController] Condition cannot be evaluated: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Gives text such as "5 [GEqualThan] 3 = True". The getters run once for the text and again
    /// inside IsSatisfied, so they should be cheap and free of side effects.
    /// </summary>
    public string GetDebugString() =>
        Describe(gameValueGetter) + " [" + comparisonOperator + "] " + Describe(targetValueGetter) + " = " + (IsSatisfied() ? "True" : "False");

    private static string Describe(Func<T>? getter)
    {
        if (getter is null)
        {
            return "null";
        }

        try
        {
            return getter()?.ToString() ?? "null";
        }
        catch (Exception ex) when (ex is InvalidCastException or KeyNotFoundException)
        {
            return "null";
        }
    }

    private static Func<T, T, bool> BuildEvaluator(ConditionOperator op) => op switch
    {
        ConditionOperator.Equal => (game, target) => game.CompareTo(target) == 0,
        ConditionOperator.NotEqual => (game, target) => game.CompareTo(target) != 0,
        ConditionOperator.LessThan => (game, target) => game.CompareTo(target) < 0,
        ConditionOperator.LEqualThan => (game, target) => game.CompareTo(target) <= 0,
        ConditionOperator.GreaterThan => (game, target) => game.CompareTo(target) > 0,
        ConditionOperator.GEqualThan => (game, target) => game.CompareTo(target) >= 0,
        _ => throw new ArgumentOutOfRangeException(nameof(op), op, "Unknown comparison operator."),
    };
}
