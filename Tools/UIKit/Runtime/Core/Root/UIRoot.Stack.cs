using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public sealed partial class UIRoot
{
    private const int STACK_NODE_POOL_SIZE = 64;

    /// <summary>
    /// Puts an open panel on top of the named stack, taking it off any stack it was on (without blur). With
    /// <paramref name="hidePrevious"/> the former top is blurred and hidden. The pushed panel gets focus.
    /// </summary>
    public void PushToStack(IPanel? panel, string stackName = DEFAULT_STACK, bool hidePrevious = true)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        var stack = GetOrCreateStack(stackName);
        if (record.OnStack is { } node)
        {
            GetStackContaining(panel)?.Remove(node);
            record.OnStack = null;
        }
        if (hidePrevious && stack.Last is { } top)
        {
            TriggerOnBlur(top.Value);
            top.Value.Hide();
        }
        record.OnStack = stack.AddLast(panel);
        record.StackName = stackName;
        UIDebugLogger.LogStackOperation("Push", stackName, panel);
        TriggerOnFocus(panel);
    }

    /// <summary>
    /// Takes the top panel off the stack and blurs it; with <paramref name="showPrevious"/> the panel below is shown,
    /// resumed and focused; with <paramref name="autoClose"/> the popped panel runs its own close and stays cached
    /// and listed, with its blocker, until the weakening or a later open. None, with a warning, for an empty stack.
    /// </summary>
    public IPanel? PopFromStack(string stackName = DEFAULT_STACK, bool showPrevious = true, bool autoClose = true)
    {
        if (!TryTakeTop(stackName, out var panel, out var stack))
        {
            return null;
        }
        if (showPrevious && stack.Last is { } below)
        {
            var previous = below.Value;
            previous.Show();
            TriggerOnResume(previous);
            TriggerOnFocus(previous);
        }
        if (autoClose)
        {
            CloseOwn(panel);
        }
        return panel;
    }

    /// <summary>The awaitable pop: the panel below shows, and the popped one hides, through their awaitable forms.</summary>
    public async ValueTask<IPanel?> PopFromStackAwaitableAsync(
        string stackName = DEFAULT_STACK,
        bool showPrevious = true,
        bool autoClose = true,
        CancellationToken cancellationToken = default)
    {
        if (!TryTakeTop(stackName, out var panel, out var stack))
        {
            return null;
        }
        if (showPrevious && stack.Last is { } below)
        {
            var previous = below.Value;
            if (previous is UIPanel shown)
            {
                await shown.ShowAwaitableAsync(cancellationToken);
            }
            else
            {
                previous.Show();
            }
            TriggerOnResume(previous);
            TriggerOnFocus(previous);
        }
        if (autoClose)
        {
            if (panel is UIPanel hidden)
            {
                await hidden.HideAwaitableAsync(cancellationToken);
            }
            CloseOwn(panel);
        }
        return panel;
    }

    public IPanel? PeekStack(string stackName = DEFAULT_STACK) =>
        mStacks.TryGetValue(stackName, out var stack) && stack.Last is { } top ? top.Value : null;

    public int GetStackDepth(string stackName = DEFAULT_STACK) => mStacks.TryGetValue(stackName, out var stack) ? stack.Count : 0;

    /// <summary>The live set of stack names.</summary>
    public IReadOnlyCollection<string> GetAllStackNames() => mStacks.Keys;

    /// <summary>
    /// Empties the stack: with <paramref name="closeAll"/> each panel, top first, runs its own close; without, the
    /// panels only leave the stack. Nothing is blurred, focused or shown; the name stays.
    /// </summary>
    public void ClearStack(string stackName = DEFAULT_STACK, bool closeAll = true)
    {
        if (!mStacks.TryGetValue(stackName, out var stack))
        {
            return;
        }
        if (closeAll)
        {
            while (stack.Last is { } top)
            {
                var panel = top.Value;
                stack.RemoveLast();
                ClearStackNode(panel);
                CloseOwn(panel);
            }
            return;
        }
        foreach (var panel in stack)
        {
            ClearStackNode(panel);
        }
        stack.Clear();
    }

    /// <summary>Takes the panel off its stack; when it was the top, the new top gets focus. The panel itself is not blurred.</summary>
    public void RemoveFromStack(IPanel? panel)
    {
        if (panel?.Handler is not { OnStack: { } node } record || GetStackContaining(panel) is not { } stack)
        {
            return;
        }
        var wasTop = stack.Last is { } last && ReferenceEquals(last.Value, panel);
        stack.Remove(node);
        record.OnStack = null;
        if (wasTop && stack.Last is { } newTop)
        {
            TriggerOnFocus(newTop.Value);
        }
    }

    public bool IsInStack(IPanel? panel) => panel?.Handler?.OnStack is not null;

    public string? GetPanelStackName(IPanel? panel) => panel?.Handler?.StackName;

    /// <summary>Empties every stack and forgets their names.</summary>
    internal void ClearAllStacks()
    {
        foreach (var stack in mStacks.Values)
        {
            foreach (var panel in stack)
            {
                ClearStackNode(panel);
            }
            stack.Clear();
        }
        mStacks.Clear();
    }

    private bool TryTakeTop(string stackName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IPanel? panel, out PooledLinkedList<IPanel> stack)
    {
        if (!mStacks.TryGetValue(stackName, out stack!) || stack.Last is not { } top)
        {
            KitLogger.Warning("[UIRoot] Cannot pop from empty stack: " + stackName);
            panel = null;
            return false;
        }
        panel = top.Value;
        stack.RemoveLast();
        ClearStackNode(panel);
        UIDebugLogger.LogStackOperation("Pop", stackName, panel);
        TriggerOnBlur(panel);
        return true;
    }

    /// <summary>
    /// The panel's own close. A modal panel also leaves its level list, so its blocker goes and the panels below get
    /// their input back at once, even while its hide animation still runs; a later open lists it again.
    /// </summary>
    private void CloseOwn(IPanel panel)
    {
        panel.Close();
        if (panel.Handler is { IsModal: true })
        {
            UnregisterPanelFromLevel(panel);
        }
    }

    private PooledLinkedList<IPanel> GetOrCreateStack(string name)
    {
        if (!mStacks.TryGetValue(name, out var stack))
        {
            stack = new PooledLinkedList<IPanel>(STACK_NODE_POOL_SIZE);
            mStacks[name] = stack;
        }
        return stack;
    }

    private PooledLinkedList<IPanel>? GetStackContaining(IPanel? panel)
    {
        if (panel?.Handler?.StackName is not { } name)
        {
            return null;
        }
        return mStacks.TryGetValue(name, out var stack) ? stack : null;
    }

    private static void ClearStackNode(IPanel? panel)
    {
        if (panel?.Handler is { } record)
        {
            record.OnStack = null;
        }
    }

    private static void TriggerOnFocus(IPanel panel) => (panel as UIPanel)?.InvokeFocus();

    private static void TriggerOnBlur(IPanel panel) => (panel as UIPanel)?.InvokeBlur();

    private static void TriggerOnResume(IPanel panel) => (panel as UIPanel)?.InvokeResume();
}
