using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Puts an often-changing element on a canvas of its own that keeps its parent's drawing order, so its changes
/// rebuild only it; an element with a selectable inside also gets a raycaster of its own.
/// </summary>
public sealed class UIDynamicElement : ScriptComponent
{
    [Stored] private bool mEnableRaycast = true;
    [Stored] private bool mAutoInitialize = true;
    private Canvas? mCanvas;
    private GraphicRaycaster? mRaycaster;
    private bool mIsInitialized;

    /// <summary>The element's own canvas; none until <see cref="Initialize"/> ran.</summary>
    public Canvas? Canvas => EngineObject.IsAlive(mCanvas) ? mCanvas : null;

    public bool IsInitialized => mIsInitialized;

    public bool EnableRaycast
    {
        get => mEnableRaycast;
        set
        {
            mEnableRaycast = value;
            if (EngineObject.IsAlive(mRaycaster))
            {
                mRaycaster.Enabled = value;
            }
        }
    }

    /// <summary>Takes or adds the canvas (and, for a selectable element, the raycaster); runs once.</summary>
    public void Initialize()
    {
        if (mIsInitialized)
        {
            return;
        }
        mIsInitialized = true;
        mCanvas = SceneObject.GetOrAddComponent<Canvas>();
        mCanvas.OverrideSorting = false;
        if (mEnableRaycast && GetComponentInChildren<Selectable>(true) is not null)
        {
            mRaycaster = SceneObject.GetOrAddComponent<GraphicRaycaster>();
        }
    }

    /// <summary>Brings every canvas up to date now instead of at the end of the frame.</summary>
    public void ForceRebuild()
    {
        if (EngineObject.IsAlive(mCanvas))
        {
            Vantrel.Engine.UI.Canvas.ForceUpdateCanvases();
        }
    }

    protected override void OnCreated()
    {
        if (mAutoInitialize)
        {
            Initialize();
        }
    }
}
