namespace Oruk.Rater;

/// <summary>Whether the rating prompt may open, in the order of the checks that answer it.</summary>
public enum RaterShowResult
{
    Ok = 0,
    AlreadyShown = 1,
    InactiveTrigger = 2,
    AlreadyRated = 3,
    IsNotEnabled = 4,
    ConditionsNotSatisfied = 5,
    ConfigBeingDownloaded = 6,
    WindowNotReady = 7,
    SkippedTooManyTimes = 8,
    NoConnection = 9,
}
