using System;
using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>
/// Delivers events to the handler components of scene objects. <see cref="Execute{T}"/> reaches the components
/// of one object; <see cref="ExecuteHierarchy{T}"/> bubbles the event up from an object to the first ancestor
/// that handles it. Only enabled components on active objects receive events; a handler that throws is logged
/// and the others still run.
/// </summary>
public static class EventDispatch
{
    public static readonly EventFunction<IPointerEnterHandler> PointerEnter = static (h, e) => h.OnPointerEnter(Pointer(e));
    public static readonly EventFunction<IPointerExitHandler> PointerExit = static (h, e) => h.OnPointerExit(Pointer(e));
    public static readonly EventFunction<IPointerDownHandler> PointerDown = static (h, e) => h.OnPointerDown(Pointer(e));
    public static readonly EventFunction<IPointerUpHandler> PointerUp = static (h, e) => h.OnPointerUp(Pointer(e));
    public static readonly EventFunction<IPointerClickHandler> PointerClick = static (h, e) => h.OnPointerClick(Pointer(e));
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(Pointer(e));
    public static readonly EventFunction<IBeginDragHandler> BeginDrag = static (h, e) => h.OnBeginDrag(Pointer(e));
    public static readonly EventFunction<IDragHandler> Drag = static (h, e) => h.OnDrag(Pointer(e));
    public static readonly EventFunction<IEndDragHandler> EndDrag = static (h, e) => h.OnEndDrag(Pointer(e));
    public static readonly EventFunction<IDropHandler> Drop = static (h, e) => h.OnDrop(Pointer(e));
    public static readonly EventFunction<IScrollHandler> Scroll = static (h, e) => h.OnScroll(Pointer(e));
    public static readonly EventFunction<IUpdateSelectedHandler> UpdateSelected = static (h, e) => h.OnUpdateSelected(e);
    public static readonly EventFunction<ISelectHandler> Select = static (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> Deselect = static (h, e) => h.OnDeselect(e);
    public static readonly EventFunction<IMoveHandler> Move = static (h, e) => h.OnMove(Axis(e));
    public static readonly EventFunction<ISubmitHandler> Submit = static (h, e) => h.OnSubmit(e);
    public static readonly EventFunction<ICancelHandler> Cancel = static (h, e) => h.OnCancel(e);

    /// <summary>Calls <paramref name="function"/> on every receiving <typeparamref name="T"/> of <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(function);
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }
        var handlers = Handlers<T>(target);
        foreach (var handler in handlers)
        {
            try
            {
                function(handler, eventData);
            }
            catch (Exception e)
            {
                Log.Exception(e, handler as EngineObject);
            }
        }
        return handlers.Count > 0;
    }

    /// <summary>
    /// Bubbles the event from <paramref name="root"/> up through its parents to the first object that receives it,
    /// runs it there and answers that object; null when no object on the way handles it.
    /// </summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        for (var obj = root; EngineObject.IsAlive(obj); obj = obj.Transform.Parent?.SceneObject)
        {
            if (Execute(obj, eventData, function))
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>The first object from <paramref name="root"/> up that would receive <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (var obj = root; EngineObject.IsAlive(obj); obj = obj.Transform.Parent?.SceneObject)
        {
            if (CanHandle<T>(obj))
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="target"/> has an enabled component on an active object that receives <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy)
        {
            return false;
        }
        foreach (var component in target.Components)
        {
            if (component is T && Receives(component))
            {
                return true;
            }
        }
        return false;
    }

    private static List<T> Handlers<T>(SceneObject target) where T : class
    {
        var handlers = new List<T>();
        if (!target.ActiveInHierarchy)
        {
            return handlers;
        }
        foreach (var component in target.Components)
        {
            if (component is T handler && Receives(component))
            {
                handlers.Add(handler);
            }
        }
        return handlers;
    }

    private static bool Receives(Component component) => component is not Behaviour behaviour || behaviour.IsActiveAndEnabled;

    private static PointerEventData Pointer(BaseEventData data) =>
        data as PointerEventData ?? throw new ArgumentException("A pointer event needs pointer event data.", nameof(data));

    private static AxisEventData Axis(BaseEventData data) =>
        data as AxisEventData ?? throw new ArgumentException("A move event needs axis event data.", nameof(data));
}
