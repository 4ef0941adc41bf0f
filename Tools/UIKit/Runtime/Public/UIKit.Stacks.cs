/*
 * Puts panels on named stacks kept by the UI root and takes them off again. Push forms take a
 * cached panel, a given one, or one they first open through this class's own open methods; those
 * that name no stack use the default one. The opening forms push only once the open has finished,
 * and the deferred ones look the root up anew at that point. Without a root, pop and peek answer
 * null and the depth is zero.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public static partial class UIKit
{
    public static void PushPanel<T>(bool hidePreLevel = true) where T : UIPanel
    {
        // Only a cached panel is found here; a type with none gives null, and nothing is opened or
        // pushed.
        if (GetPanel<T>() is { } panel)
        {
            Root?.PushToStack(panel, UIRoot.DEFAULT_STACK, hidePreLevel);
        }
    }

    public static void PushPanel(IPanel? panel, bool hidePreLevel = true) => Root?.PushToStack(panel, UIRoot.DEFAULT_STACK, hidePreLevel);

    public static void PushPanel(IPanel? panel, string stackName, bool hidePreLevel = true) => Root?.PushToStack(panel, stackName, hidePreLevel);

    /// <summary>Opens <typeparamref name="T"/> and pushes it on the default stack; a failed open pushes nothing.</summary>
    public static void PushOpenPanel<T>(UILevel level = default, IUIData? data = null, bool hidePreLevel = true) where T : UIPanel
    {
        var panel = OpenPanel<T>(level, data, null);
        Root?.PushToStack(panel, UIRoot.DEFAULT_STACK, hidePreLevel);
    }

    /// <summary>The call-back open, pushing the panel before the call-back runs; a failed open calls back with none.</summary>
    public static void PushOpenPanelAsync<T>(Action<IPanel?>? callback = null, UILevel level = default, IUIData? data = null, bool hidePreLevel = true)
        where T : UIPanel
    {
        OpenPanelAsync<T>(panel =>
        {
            // This can run frames after the request, so it uses the root that exists now. Without
            // one the push is skipped, but the callback still gets the panel.
            UIRoot.ExistingInstance?.PushToStack(panel, UIRoot.DEFAULT_STACK, hidePreLevel);
            callback?.Invoke(panel);
        }, level, data);
    }

    public static async ValueTask<T?> PushOpenPanelAwaitableAsync<T>(
        UILevel level = default, IUIData? data = null, bool hidePreLevel = true, CancellationToken cancellationToken = default) where T : UIPanel
    {
        var panel = await OpenPanelAwaitableAsync<T>(level, data, cancellationToken, null);
        // Null covers a missing root as well as a panel of another type, which stays open but goes
        // on no stack.
        if (panel is not null)
        {
            UIRoot.ExistingInstance?.PushToStack(panel, UIRoot.DEFAULT_STACK, hidePreLevel);
        }
        return panel;
    }

    public static IPanel? PopPanel(bool showPreLevel = true, bool autoClose = true) => Root?.PopFromStack(UIRoot.DEFAULT_STACK, showPreLevel, autoClose);

    public static IPanel? PopPanel(string stackName, bool showPreLevel = true, bool autoClose = true) => Root?.PopFromStack(stackName, showPreLevel, autoClose);

    /// <summary>
    /// Without a root the task is already complete with null, and the token is not looked at.
    /// </summary>
    public static ValueTask<IPanel?> PopPanelAwaitableAsync(
        string stackName = UIRoot.DEFAULT_STACK, bool showPrevious = true, bool autoClose = true, CancellationToken cancellationToken = default) =>
        Root is { } root ? root.PopFromStackAwaitableAsync(stackName, showPrevious, autoClose, cancellationToken) : ValueTask.FromResult<IPanel?>(null);

    public static IPanel? PeekPanel(string stackName = UIRoot.DEFAULT_STACK) => Root?.PeekStack(stackName);

    public static int GetStackDepth(string stackName = UIRoot.DEFAULT_STACK) => Root?.GetStackDepth(stackName) ?? 0;

    public static IReadOnlyCollection<string> GetAllStackNames() => Root?.GetAllStackNames() ?? Array.Empty<string>();

    public static void ClearStack(string stackName = UIRoot.DEFAULT_STACK, bool closeAll = true) => Root?.ClearStack(stackName, closeAll);
}
