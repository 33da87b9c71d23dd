using System.Numerics;

namespace Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen. Positions are in pixels, origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
