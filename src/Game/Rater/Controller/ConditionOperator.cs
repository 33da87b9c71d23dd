namespace Oruk.Rater.Controller;

/// <summary>How a game statistic (left) is compared with its target (right).</summary>
public enum ConditionOperator
{
    Equal = 0,
    NotEqual = 1,
    LessThan = 2,
    LEqualThan = 3,
    GreaterThan = 4,
    GEqualThan = 5,
}
