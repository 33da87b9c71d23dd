namespace Game.UI.Settings;

/// <summary>How the pointer aims the cue; the stored values are kept in the preferences.</summary>
public enum AimChoice
{
    /// <summary>The cue lies on the pointer's side of the cue ball: the shot goes away from the pointer.</summary>
    CueOnPointerSide = 0,

    /// <summary>The shot goes where the pointer is.</summary>
    TowardsPointer = 1,
}
