using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Settings for a nested canvas that holds often-changing elements, so the rest of the panel is not rebuilt with
/// them. Without a canvas on its object the settings stay stored and are not applied.
/// </summary>
public sealed class CanvasBatchHint : ScriptComponent
{
    [Stored] private bool mPixelPerfect;
    [Stored] private bool mOverrideSorting;
    [Stored] private int mSortingOrder;
    [Stored] private bool mDisableRaycaster;
    private Canvas? mCanvas;
    private GraphicRaycaster? mRaycaster;

    /// <summary>The canvas on this object, looked for again while there is none (one may be added later).</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!EngineObject.IsAlive(mCanvas))
            {
                mCanvas = GetComponent<Canvas>();
            }
            return mCanvas;
        }
    }

    public bool PixelPerfect
    {
        get => mPixelPerfect;
        set
        {
            mPixelPerfect = value;
            if (Canvas is { } canvas)
            {
                canvas.PixelPerfect = value;
            }
        }
    }

    /// <summary>Stores the order and gives the canvas its own sorting with it.</summary>
    public void SetSortingOrder(int order)
    {
        mSortingOrder = order;
        mOverrideSorting = true;
        if (Canvas is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
        }
    }

    public void SetRaycasterEnabled(bool enabled)
    {
        mDisableRaycaster = !enabled;
        if (EngineObject.IsAlive(mRaycaster))
        {
            mRaycaster.Enabled = enabled;
        }
    }

    protected override void OnCreated()
    {
        mCanvas = GetComponent<Canvas>();
        mRaycaster = GetComponent<GraphicRaycaster>();
        if (mCanvas is null)
        {
            return;
        }
        mCanvas.PixelPerfect = mPixelPerfect;
        if (mOverrideSorting)
        {
            mCanvas.OverrideSorting = true;
            mCanvas.SortingOrder = mSortingOrder;
        }
        if (mDisableRaycaster && mRaycaster is not null)
        {
            mRaycaster.Enabled = false;
        }
    }
}
