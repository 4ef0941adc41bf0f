using System.Collections.Generic;
using Vantrel.Engine.Gui;

namespace Vantrel.Engine.UI;

/// <summary>
/// Holds the selected object and runs the input module on its object each frame. Of several enabled event
/// systems the first enabled is <see cref="Current"/>, and only it processes input.
/// </summary>
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> sSystems = new();
    private static readonly List<DrawnGraphic> sDrawn = new();

    [Stored] private SceneObject? mFirstSelected;
    [Stored] private bool mSendNavigationEvents = true;
    [Stored] private int mDragThreshold = 10;
    private SceneObject? mCurrentSelected;
    private BaseInputModule? mCurrentInputModule;
    private bool mSelecting;

    /// <summary>The event system that processes input; setting one moves it to the front.</summary>
    public static EventSystem? Current
    {
        get => sSystems.Count > 0 ? sSystems[0] : null;
        set
        {
            if (value is null || !sSystems.Remove(value))
            {
                return;
            }
            sSystems.Insert(0, value);
        }
    }

    /// <summary>The object navigation, submit and cancel go to; a destroyed object reads as none.</summary>
    public SceneObject? CurrentSelectedObject => EngineObject.IsAlive(mCurrentSelected) ? mCurrentSelected : null;

    /// <summary>Selected when the event system starts, if nothing is selected by then.</summary>
    public SceneObject? FirstSelectedObject
    {
        get => mFirstSelected;
        set => mFirstSelected = value;
    }

    /// <summary>Whether move, submit and cancel events are sent.</summary>
    public bool SendNavigationEvents
    {
        get => mSendNavigationEvents;
        set => mSendNavigationEvents = value;
    }

    /// <summary>Pixels a pressed pointer moves before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => mDragThreshold;
        set => mDragThreshold = value;
    }

    /// <summary>True while a selection change is running its deselect and select events.</summary>
    public bool AlreadySelecting => mSelecting;

    /// <summary>The input module that processed the latest frame.</summary>
    public BaseInputModule? CurrentInputModule => mCurrentInputModule;

    /// <summary>
    /// Makes <paramref name="selected"/> the selected object: the old one receives its deselect event, then the
    /// new one its select event. Selecting from inside one of those events is refused with an error.
    /// </summary>
    public void SetSelectedObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (mSelecting)
        {
            Log.Error("Attempting to select " + (selected?.Name ?? "nothing") + " while already selecting an object.", this);
            return;
        }
        mSelecting = true;
        try
        {
            var previous = CurrentSelectedObject;
            if (selected == previous)
            {
                return;
            }
            var data = eventData ?? new BaseEventData(this);
            EventDispatch.Execute(previous, data, EventDispatch.Deselect);
            mCurrentSelected = selected;
            EventDispatch.Execute(selected, data, EventDispatch.Select);
        }
        finally
        {
            mSelecting = false;
        }
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every graphic under the pointer that a raycaster
    /// reports, topmost first: the later a graphic is drawn, across all canvases, the earlier it comes. Under
    /// an immediate-mode window, which is drawn above every canvas, nothing is hit.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        if (GuiRuntime.WindowCovers(eventData.Position))
        {
            return;
        }
        CanvasDrawList.Collect(sDrawn);
        GraphicRaycaster.RaycastDrawn(sDrawn, eventData.Position, null, results);
        sDrawn.Clear();
    }

    /// <summary>Whether the pointer (by default the left mouse button) is over an object the UI hit.</summary>
    public bool IsPointerOverObject(int pointerId = -1) => mCurrentInputModule is { } module && module.IsPointerOverObject(pointerId);

    internal static void ResetStatics()
    {
        sSystems.Clear();
        sDrawn.Clear();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!sSystems.Contains(this))
        {
            sSystems.Add(this);
        }
    }

    protected override void OnDisabled()
    {
        if (mCurrentInputModule is { } module)
        {
            module.DeactivateModule();
            mCurrentInputModule = null;
        }
        sSystems.Remove(this);
        base.OnDisabled();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (CurrentSelectedObject is null && EngineObject.IsAlive(mFirstSelected))
        {
            SetSelectedObject(mFirstSelected);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Current != this)
        {
            return;
        }
        var module = FindModule();
        if (module != mCurrentInputModule)
        {
            mCurrentInputModule?.DeactivateModule();
            mCurrentInputModule = module;
            module?.ActivateModule();
        }
        module?.Process();
    }

    private BaseInputModule? FindModule()
    {
        foreach (var component in SceneObject.Components)
        {
            if (component is BaseInputModule module && module.IsActive() && module.ShouldActivateModule())
            {
                return module;
            }
        }
        return null;
    }
}
