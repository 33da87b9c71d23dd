namespace Engine.Core;

/// <summary>How much of each frame background scene loads may take; a lower priority spreads a load over more frames.</summary>
public enum LoadingPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 3,
}
