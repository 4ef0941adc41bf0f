using System;
using System.Numerics;

namespace Vantrel.Engine.Gui;

/// <summary>Automatic layout: a layout run records the entries, the runs after it take their places in the same order.</summary>
internal sealed partial class GuiContext
{
    private static readonly Rect sLayoutPlaceholder = new(0f, 0f, 1f, 1f);

    /// <summary>Records a control in a layout run; in other runs answers its place in the current coordinates.</summary>
    public Rect LayoutRect(GuiStyle style, Vector2 contentSize, string? wrapText, GuiLayoutOption[]? options)
    {
        if (IsLayout)
        {
            var entry = new GuiLayoutEntry(style, options);
            entry.SetContentSize(contentSize.X, contentSize.Y, wrapText is not null);
            entry.WrapText = wrapText;
            CurrentGroup.Children.Add(entry);
            return sLayoutPlaceholder;
        }
        return CurrentGroup.Next().Rect;
    }

    /// <summary>Room of a fixed length along the current group, or all the spare room when flexible.</summary>
    public void LayoutSpace(float pixels, bool flexible)
    {
        if (!IsLayout)
        {
            CurrentGroup.Next();
            return;
        }
        var vertical = CurrentGroup.IsVertical;
        var entry = new GuiLayoutEntry(GuiStyle.None, null);
        entry.SetContentSize(vertical ? 0f : pixels, vertical ? pixels : 0f, false);
        entry.StretchWidth = flexible && !vertical;
        entry.StretchHeight = flexible && vertical;
        CurrentGroup.Children.Add(entry);
    }

    public void BeginGroup(bool vertical, GuiStyle style, GuiLayoutOption[]? options)
    {
        GuiLayoutGroup group;
        if (IsLayout)
        {
            group = new GuiLayoutGroup(vertical, style, options, Skin.Spacing);
            CurrentGroup.Children.Add(group);
        }
        else
        {
            group = CurrentGroup.NextGroup(() => new GuiLayoutGroup(vertical, style, options, Skin.Spacing));
            DrawStyle(group.Rect, string.Empty, style, false, false, false);
        }
        mGroups.Add(group);
    }

    /// <summary>Closes the innermost group, but never past the area, window or scroll view it is in.</summary>
    public void EndGroup()
    {
        var floor = mScopes.Count > 0 ? mScopes[^1].Floor : 0;
        if (mGroups.Count > floor)
        {
            mGroups.RemoveAt(mGroups.Count - 1);
        }
    }

    public void BeginArea(Rect localRect, GuiStyle style)
    {
        GuiLayoutGroup root;
        if (IsLayout)
        {
            root = NewColumn(style);
            mAreaRoots.Add(root);
        }
        else
        {
            root = mAreaCursor < mAreaRoots.Count ? mAreaRoots[mAreaCursor] : NewColumn(style);
            mAreaCursor++;
        }
        root.Rect = new Rect(0f, 0f, localRect.Width, localRect.Height);
        DrawStyle(localRect, string.Empty, style, false, false, false);
        var screen = ToScreen(localRect);
        OpenScope(GuiScopeKind.Area, root, screen);
    }

    public void EndArea()
    {
        if (CloseScope(GuiScopeKind.Area) is { } root && IsLayout)
        {
            LayOutRoot(root, root.Rect.Width, root.Rect.Height);
        }
    }

    /// <summary>Opens a scroll view and answers the scroll position, kept inside the content.</summary>
    public Vector2 BeginScrollView(Vector2 scroll, GuiStyle style, GuiLayoutOption[]? options)
    {
        GuiScrollViewGroup view;
        if (IsLayout)
        {
            view = NewScrollView(style, options);
            CurrentGroup.Children.Add(view);
            OpenScope(GuiScopeKind.ScrollView, view.Content, null);
            return scroll;
        }
        view = CurrentGroup.NextGroup(() => NewScrollView(style, options));
        scroll = ScrollViewControls(view, scroll, style);
        var viewScreen = ToScreen(view.View);
        OpenScope(GuiScopeKind.ScrollView, view.Content, viewScreen, viewScreen.Position - scroll);
        return scroll;
    }

    public void EndScrollView() => CloseScope(GuiScopeKind.ScrollView);

    private GuiScrollViewGroup NewScrollView(GuiStyle style, GuiLayoutOption[]? options) =>
        new(style, options, Skin.Spacing, Skin.VerticalScrollbar.FixedWidth, Skin.HorizontalScrollbar.FixedHeight);

    /// <summary>Opens a scope: new origin (the clip's corner unless given), clip, and layout root.</summary>
    private void OpenScope(GuiScopeKind kind, GuiLayoutGroup root, Rect? screenClip, Vector2? origin = null)
    {
        var groups = mGroups.Count;
        var origins = mOrigins.Count;
        var clips = mClips.Count;
        if (screenClip is { } clip)
        {
            PushOrigin(origin ?? clip.Position);
            PushClip(clip);
        }
        mGroups.Add(root);
        mScopes.Add(new GuiScope(kind, groups, origins, clips, mGroups.Count, root));
    }

    /// <summary>
    /// Closes the innermost open scope of <paramref name="kind"/> with everything opened inside it, and
    /// answers its root; an end without a matching begin closes nothing.
    /// </summary>
    private GuiLayoutGroup? CloseScope(GuiScopeKind kind)
    {
        for (var i = mScopes.Count - 1; i >= 0; i--)
        {
            if (mScopes[i].Kind == kind)
            {
                return CloseScope(i);
            }
        }
        return null;
    }

    private GuiLayoutGroup CloseScope(int index)
    {
        var scope = mScopes[index];
        mScopes.RemoveRange(index, mScopes.Count - index);
        mGroups.RemoveRange(scope.Groups, mGroups.Count - scope.Groups);
        mOrigins.RemoveRange(scope.Origins, mOrigins.Count - scope.Origins);
        mClips.RemoveRange(scope.Clips, mClips.Count - scope.Clips);
        return scope.Root;
    }
}
