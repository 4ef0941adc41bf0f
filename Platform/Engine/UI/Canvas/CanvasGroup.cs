namespace Vantrel.Engine.UI;

/// <summary>
/// Settings for everything on its object and below: the alpha multiplies the alpha of every group above it,
/// and the switches combine with theirs, unless the group ignores its parent groups.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    [Stored] private float mAlpha = 1f;
    [Stored] private bool mInteractable = true;
    [Stored] private bool mBlocksRaycasts = true;
    [Stored] private bool mIgnoreParentGroups;

    /// <summary>Kept within 0..1.</summary>
    public float Alpha
    {
        get => mAlpha;
        set => mAlpha = Mathf.Clamp01(value);
    }

    /// <summary>Off makes every selectable below not interactable.</summary>
    public bool Interactable
    {
        get => mInteractable;
        set => mInteractable = value;
    }

    /// <summary>Off lets pointer hits pass through the graphics below to whatever lies under them.</summary>
    public bool BlocksRaycasts
    {
        get => mBlocksRaycasts;
        set => mBlocksRaycasts = value;
    }

    /// <summary>On makes this group the top of the chain: groups above it no longer count.</summary>
    public bool IgnoreParentGroups
    {
        get => mIgnoreParentGroups;
        set => mIgnoreParentGroups = value;
    }

    /// <summary>
    /// The combined settings of the enabled groups on <paramref name="obj"/> and its ancestors.
    /// </summary>
    public static CanvasGroupState StateOf(SceneObject obj)
    {
        var state = CanvasGroupState.Open;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                state = new CanvasGroupState(state.Alpha * group.mAlpha, state.Interactable && group.mInteractable, state.BlocksRaycasts && group.mBlocksRaycasts);
                if (group.mIgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return state;
    }

    /// <summary>The state below this group, given the state of the groups above it.</summary>
    internal CanvasGroupState Apply(CanvasGroupState above) =>
        mIgnoreParentGroups
            ? new CanvasGroupState(mAlpha, mInteractable, mBlocksRaycasts)
            : new CanvasGroupState(above.Alpha * mAlpha, above.Interactable && mInteractable, above.BlocksRaycasts && mBlocksRaycasts);
}
