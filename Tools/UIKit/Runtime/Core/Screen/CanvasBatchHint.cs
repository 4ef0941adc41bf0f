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

    public bool PixelPerfect
    {
        get => mPixelPerfect;
        set
        {
            mPixelPerfect = value;
            if (EngineObject.IsAlive(mCanvas))
            {
                mCanvas.PixelPerfect = value;
            }
        }
    }

    /// <summary>Stores the order and gives the canvas its own sorting with it.</summary>
    public void SetSortingOrder(int order)
    {
        mSortingOrder = order;
        mOverrideSorting = true;
        if (EngineObject.IsAlive(mCanvas))
        {
            mCanvas.OverrideSorting = true;
            mCanvas.SortingOrder = order;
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
