namespace Engine.UI;

/// <summary>Marks a component that receives UI events; the event system calls it on its own object.</summary>
public interface IEventSystemHandler
{
}

/// <summary>The pointer came over the object (or a child of it).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left the object and all its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A press began over the object; the nearest such handler up the hierarchy receives it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The press that went down on this object ended (wherever the pointer is), or a drag took it over.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press went down and up on this object without turning into a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A press went down over the object, which may become a drag: the place to stop motion or drop the threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>The pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The pointer moved during a drag. Objects with this handler take drags from the children pressed below them.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>The press that was dragging ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The mouse wheel turned over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>The object became the event system's selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect();
}

/// <summary>The object stopped being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect();
}
