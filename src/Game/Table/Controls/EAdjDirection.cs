namespace Game.Table.Controls;

/// <summary>Which way an adjust button turns the cue.</summary>
public enum EAdjDirection
{
    left = 0,
    right = 1,
}
