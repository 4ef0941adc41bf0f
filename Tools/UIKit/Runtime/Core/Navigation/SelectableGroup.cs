/*
 * Works out each widget's neighbours from its place in one list and writes them to the widget as
 * explicit links. ConfigureNavigation asks GetNavigationTarget for all four directions of every
 * live widget: inside the line the answer is the adjacent index, past an end that side's boundary
 * gives nothing, the opposite end or another group's first selectable. The list is read through
 * Refreshed, which rescans only while the dirty flag is set. Written links are a snapshot, so a
 * changed child, boundary or jump target reaches the widgets only through another
 * ConfigureNavigation call.
 */
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// A line of widgets (its object and the active ones below it, in hierarchy order) in which left and up go back
/// and right and down go forward, with a behaviour at each end. The list refreshes lazily after it is marked
/// dirty: on enable, when children change and by <see cref="SetDirty"/>.
/// </summary>
public sealed class SelectableGroup : ScriptComponent
{
    [Stored] private NavigationBoundaryBehavior mLeftBoundary;
    [Stored] private NavigationBoundaryBehavior mRightBoundary;
    [Stored] private NavigationBoundaryBehavior mUpBoundary;
    [Stored] private NavigationBoundaryBehavior mDownBoundary;
    [Stored] private SelectableGroup? mLeftJumpTarget;
    [Stored] private SelectableGroup? mRightJumpTarget;
    [Stored] private SelectableGroup? mUpJumpTarget;
    [Stored] private SelectableGroup? mDownJumpTarget;
    [Stored] private Selectable? mDefaultSelectable;
    /// <summary>
    /// Created by the first Refreshed call and then refilled in place, so the same instance serves
    /// every later refresh.
    /// </summary>
    private List<Selectable>? mSelectables;
    private bool mIsDirty = true;

    public NavigationBoundaryBehavior LeftBoundary { get => mLeftBoundary; set => mLeftBoundary = value; }

    public NavigationBoundaryBehavior RightBoundary { get => mRightBoundary; set => mRightBoundary = value; }

    public NavigationBoundaryBehavior UpBoundary { get => mUpBoundary; set => mUpBoundary = value; }

    public NavigationBoundaryBehavior DownBoundary { get => mDownBoundary; set => mDownBoundary = value; }

    public Selectable? DefaultSelectable { get => mDefaultSelectable; set => mDefaultSelectable = value; }

    /// <summary>
    /// Hands out the group's own list rather than a copy, so a caller that keeps it sees its
    /// contents change on a later refresh.
    /// </summary>
    public IReadOnlyList<Selectable> GetSelectables() => Refreshed();

    public Selectable? GetFirstSelectable() => ExplicitNavigation.FirstSelectable(mDefaultSelectable, Refreshed());

    public SelectableGroup? GetJumpTarget(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => mLeftJumpTarget,
        MoveDirection.Up => mUpJumpTarget,
        MoveDirection.Right => mRightJumpTarget,
        MoveDirection.Down => mDownJumpTarget,
        _ => null,
    };

    public NavigationBoundaryBehavior GetBoundaryBehavior(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => mLeftBoundary,
        MoveDirection.Up => mUpBoundary,
        MoveDirection.Right => mRightBoundary,
        MoveDirection.Down => mDownBoundary,
        _ => NavigationBoundaryBehavior.Stop,
    };

    /// <summary>
    /// A direction other than the four sides, such as None, changes nothing.
    /// </summary>
    public void SetJumpTarget(MoveDirection direction, SelectableGroup? group)
    {
        switch (direction)
        {
            case MoveDirection.Left: mLeftJumpTarget = group; break;
            case MoveDirection.Up: mUpJumpTarget = group; break;
            case MoveDirection.Right: mRightJumpTarget = group; break;
            case MoveDirection.Down: mDownJumpTarget = group; break;
        }
    }

    public void SetDirty() => mIsDirty = true;

    /// <summary>Writes explicit neighbours to every widget of the refreshed list.</summary>
    public void ConfigureNavigation()
    {
        var widgets = Refreshed();
        for (var i = 0; i < widgets.Count; i++)
        {
            // A widget destroyed since the last scan can still be listed, and writing links needs
            // a live one.
            if (!EngineObject.IsAlive(widgets[i]))
            {
                continue;
            }
            ExplicitNavigation.Write(widgets[i],
                GetNavigationTarget(i, MoveDirection.Up), GetNavigationTarget(i, MoveDirection.Down),
                GetNavigationTarget(i, MoveDirection.Left), GetNavigationTarget(i, MoveDirection.Right));
        }
    }

    /// <summary>The neighbour of the widget at <paramref name="index"/>; past an end the boundary of that side decides.</summary>
    internal Selectable? GetNavigationTarget(int index, MoveDirection direction)
    {
        var widgets = Refreshed();
        var back = direction is MoveDirection.Left or MoveDirection.Up;
        // With three widgets, Right from index 2 gives 3, which is past the end, so the right
        // boundary decides and Wrap returns index 0. Left from index 0 gives -1, and Wrap returns
        // index 2.
        var target = back ? index - 1 : index + 1;
        if (target >= 0 && target < widgets.Count)
        {
            return widgets[target];
        }
        // A jump resolves to one widget at this moment, so a later change of the other group's
        // default is not followed. Wrap in a line of one widget links it to itself.
        return GetBoundaryBehavior(direction) switch
        {
            NavigationBoundaryBehavior.JumpToGroup => GetJumpTarget(direction) is { } group && EngineObject.IsAlive(group) ? group.GetFirstSelectable() : null,
            NavigationBoundaryBehavior.Wrap when widgets.Count > 0 => back ? widgets[^1] : widgets[0],
            _ => null,
        };
    }

    protected override void OnEnabled()
    {
        // Child changes go unheard while the component is disabled, so the old list can't be
        // relied on after enabling.
        mIsDirty = true;
        Transform.ChildrenChanged += SetDirty;
    }

    protected override void OnDisabled() => Transform.ChildrenChanged -= SetDirty;

    private List<Selectable> Refreshed()
    {
        mSelectables ??= new List<Selectable>(8);
        if (mIsDirty)
        {
            // Cleared before the scan, so a mark set while scanning stays for the next call.
            mIsDirty = false;
            SceneObject.GetComponentsInChildren(mSelectables);
        }
        return mSelectables;
    }
}
