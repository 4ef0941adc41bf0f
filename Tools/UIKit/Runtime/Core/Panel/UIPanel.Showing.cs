/*
 * Runs a panel's show and hide sequences: stop the opposite animation, call the hooks, send the
 * events and play the animation in between. ShowInternal and HideInternal report through a
 * callback and tell the UI root about focus; the two awaitable methods let the caller wait and
 * leave focus out. Both pairs begin with StartShowing or StartHiding. An animation may be
 * awaitable, callback-only or missing; a callback-only one is turned into a task through a
 * completion source, and a missing one lets the sequence finish within the same call.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

public abstract partial class UIPanel
{
    /// <summary>
    /// Each hook has one shared delegate that takes the panel as its argument, so calling a hook
    /// does not allocate a closure per panel.
    /// </summary>
    private static readonly Action<UIPanel> sWillShow = static p => p.OnWillShow();
    private static readonly Action<UIPanel> sShow = static p => p.OnShow();
    private static readonly Action<UIPanel> sDidShow = static p => p.OnDidShow();
    private static readonly Action<UIPanel> sWillHide = static p => p.OnWillHide();
    private static readonly Action<UIPanel> sHide = static p => p.OnHide();
    private static readonly Action<UIPanel> sDidHide = static p => p.OnDidHide();

    /// <summary>
    /// Shows the panel and ends when its show animation has ended. The token goes to the animation; a
    /// cancellation or error reaches the caller. The focus system is not consulted.
    /// </summary>
    public async ValueTask ShowAwaitableAsync(CancellationToken cancellationToken = default)
    {
        StartShowing();
        // If this wait throws, the closing hooks and PanelDidShowEvent are skipped, although the
        // panel is already active.
        await PlayAwaitable(mShowAnimation, cancellationToken);
        FinishShowHooks();
    }

    /// <summary>
    /// Hides and deactivates the panel, ending when its hide animation has ended. The token goes to the animation;
    /// a cancellation or error reaches the caller. The focus system is not consulted.
    /// </summary>
    public async ValueTask HideAwaitableAsync(CancellationToken cancellationToken = default)
    {
        StartHiding();
        if (SceneObject.ActiveInHierarchy)
        {
            ReportAnimation("Hide", mHideAnimation);
            // If this wait throws, the panel stays active and the closing hooks are skipped, while
            // State is already Hide.
            await PlayAwaitable(mHideAnimation, cancellationToken);
        }
        SafeInvokeHook(sHide, "OnHide");
        SceneObject.SetActive(false);
        SafeInvokeHook(sDidHide, "OnDidHide");
        EventKit.Type.Send(new PanelDidHideEvent { Panel = this });
    }

    private void ShowInternal(Action? onComplete)
    {
        StartShowing();
        // Tested first because an awaitable animation would also fit the callback-only branch at
        // the end.
        if (mShowAnimation is IUIAnimationAwaitable awaitable)
        {
            PlayShowAnimationAwaitable(awaitable, Target, onComplete).Forget();
        }
        else if (mShowAnimation is null)
        {
            // Without an animation, the hooks, the focus call and onComplete have all run before
            // ShowInternal returns.
            CompleteShow();
            onComplete?.Invoke();
        }
        else
        {
            var source = AutoResetCompletionSource.Create();
            // The source travels as state together with its Version, so the shared callback needs
            // no closure and can tell which use of the source it belongs to.
            mShowAnimation.Play(Target, sCompleteSource, (source, source.Version));
            PlayShowAnimationFallback(source.Task, onComplete).Forget();
        }
    }

    private void StartShowing()
    {
        // A hide still playing would work against the show, so it is stopped before anything else.
        if (mHideAnimation is { IsPlaying: true })
        {
            mHideAnimation.Stop();
        }
        // The object is activated before OnWillShow and the event, so hooks and listeners already
        // find it active.
        SceneObject.SetActive(true);
        SafeInvokeHook(sWillShow, "OnWillShow");
        EventKit.Type.Send(new PanelWillShowEvent { Panel = this });
        ReportAnimation("Show", mShowAnimation);
    }

    private async ValueTask PlayShowAnimationAwaitable(IUIAnimationAwaitable animation, UITransform? target, Action? onComplete)
    {
        // The token ties the wait to the panel's life. If the wait ends in a cancellation or
        // error, neither CompleteShow nor onComplete runs.
        await animation.PlayAwaitableAsync(target, DestroyCancellationToken);
        CompleteShow();
        onComplete?.Invoke();
    }

    private async ValueTask PlayShowAnimationFallback(ValueTask animation, Action? onComplete)
    {
        await animation;
        CompleteShow();
        onComplete?.Invoke();
    }

    private void CompleteShow()
    {
        FinishShowHooks();
        // Focus comes after the show hooks, so whatever they set up is in place when the root
        // handles it. A panel being destroyed is left out.
        if (!mIsDestroying && UIRoot.ExistingInstance is { } root)
        {
            root.OnPanelShowFocus(this);
        }
    }

    private void FinishShowHooks()
    {
        SafeInvokeHook(sShow, "OnShow");
        SafeInvokeHook(sDidShow, "OnDidShow");
        EventKit.Type.Send(new PanelDidShowEvent { Panel = this });
    }

    private void HideInternal(bool deactivate, Action? onComplete)
    {
        StartHiding();
        // Read after StartHiding, because the OnWillHide hook or an event listener may have
        // deactivated the object.
        var active = SceneObject.ActiveInHierarchy;
        if (active)
        {
            ReportAnimation("Hide", mHideAnimation);
        }
        // An inactive panel, or one under an inactive parent, plays nothing and finishes at once,
        // even when it has an animation.
        if (mHideAnimation is IUIAnimationAwaitable awaitable && active)
        {
            PlayHideAnimationAwaitable(awaitable, Target, deactivate, onComplete).Forget();
        }
        else if (mHideAnimation is null || !active)
        {
            CompleteHide(deactivate);
            onComplete?.Invoke();
        }
        else
        {
            var source = AutoResetCompletionSource.Create();
            mHideAnimation.Play(Target, sCompleteSource, (source, source.Version));
            PlayHideAnimationFallback(source.Task, deactivate, onComplete).Forget();
        }
    }

    private void StartHiding()
    {
        // Set before the hook and the event, so both already see the panel as hiding. StartShowing
        // sets no state.
        State = PanelState.Hide;
        if (mShowAnimation is { IsPlaying: true })
        {
            mShowAnimation.Stop();
        }
        SafeInvokeHook(sWillHide, "OnWillHide");
        EventKit.Type.Send(new PanelWillHideEvent { Panel = this });
    }

    private async ValueTask PlayHideAnimationAwaitable(IUIAnimationAwaitable animation, UITransform? target, bool deactivate, Action? onComplete)
    {
        await animation.PlayAwaitableAsync(target, DestroyCancellationToken);
        CompleteHide(deactivate);
        onComplete?.Invoke();
    }

    private async ValueTask PlayHideAnimationFallback(ValueTask animation, bool deactivate, Action? onComplete)
    {
        await animation;
        CompleteHide(deactivate);
        onComplete?.Invoke();
    }

    private void CompleteHide(bool deactivate)
    {
        // The reverse of CompleteShow: the root handles focus first, before OnHide runs and the
        // object may be deactivated.
        if (!mIsDestroying && UIRoot.ExistingInstance is { } root)
        {
            root.OnPanelHideFocus(this);
        }
        SafeInvokeHook(sHide, "OnHide");
        // Without deactivation the object stays active, but the hooks and PanelDidHideEvent still
        // follow in the same order.
        if (deactivate)
        {
            SceneObject.SetActive(false);
        }
        SafeInvokeHook(sDidHide, "OnDidHide");
        EventKit.Type.Send(new PanelDidHideEvent { Panel = this });
    }

    private void ReportAnimation(string eventName, IUIAnimation? animation)
    {
        if (animation is not null)
        {
            UIDebugLogger.LogAnimationEvent(eventName, this, animation.GetType().Name);
        }
    }

    private ValueTask PlayAwaitable(IUIAnimation? animation, CancellationToken cancellationToken)
    {
        // Only an awaitable animation receives the token.
        if (animation is IUIAnimationAwaitable awaitable)
        {
            return awaitable.PlayAwaitableAsync(Target, cancellationToken);
        }
        if (animation is null)
        {
            // An already completed task lets the awaiting method carry on without a pause.
            return ValueTask.CompletedTask;
        }
        // Play signals its end only through the callback, so the source's task stands for that end
        // and completes when the callback does so.
        var source = AutoResetCompletionSource.Create();
        animation.Play(Target, sCompleteSource, (source, source.Version));
        return source.Task;
    }
}
