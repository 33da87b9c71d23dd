using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One element as a walk over a canvas sees it: where it is on screen and what it inherits.</summary>
internal readonly record struct UiNode(
    GameObject GameObject,
    UiFrame Frame,
    Rect LocalRect,
    Rect ScreenRect,
    Rect? Clip,
    float Alpha,
    bool BlocksRaycasts);

/// <summary>Receives the elements of a canvas in draw order (parents before children, siblings in order).</summary>
internal interface IUiVisitor
{
    void Visit(in UiNode node);

    /// <summary>The children of the last visited node are clipped to <paramref name="clip"/> (already intersected).</summary>
    void BeginClip(Rect clip);

    void EndClip();
}
