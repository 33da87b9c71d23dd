using System.Numerics;
using Engine.Core;

namespace Game.Table.Controls;

/// <summary>The bottom strip of the screen that belongs to the on-screen controls: a pointer there never aims the cue.</summary>
public static class ControlStrip
{
    /// <summary>The strip's height as a fraction of the screen (viewport y below this).</summary>
    public const float ViewportHeight = 0.2f;

    public static bool Contains(Vector2 screenPoint) => Screen.Height > 0 && screenPoint.Y / Screen.Height < ViewportHeight;
}
