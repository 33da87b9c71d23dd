using Engine.Core;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>Lets code cut off the scroll view's drag: after <see cref="StopDrag"/>, the next drag event finishes the drag.</summary>
public sealed class StoppableScroll : Behaviour, IBeginDragHandler, IDragHandler
{
    private bool stopRequested;

    public void StopDrag() => stopRequested = true;

    public void OnBeginDrag(PointerEventData eventData) => stopRequested = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!stopRequested)
        {
            return;
        }

        stopRequested = false;
        GetComponent<ScrollRect>()?.EndDrag();
        UiEvents.Execute<IEndDragHandler>(GameObject, h => h.OnEndDrag(eventData));
        eventData.Dragging = false;
        eventData.PointerDrag = null;
    }
}
