using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// The base of every panel. The UI root drives it through <see cref="IPanel"/>; this class turns those calls into
/// a fixed order of hooks, plays the show and hide animations between them, and sends the panel event records on
/// the type bus. Showing stops a hide animation still running and hiding stops a show animation still running,
/// so a quick close and reopen, or open and close, ends in the state last asked for.
/// </summary>
public abstract partial class UIPanel : ScriptComponent, IPanel
{
    private static readonly Action<object?> sCompleteSource = static state =>
    {
        var (source, token) = ((AutoResetCompletionSource, short))state!;
        source.TrySetResult(token);
    };

    private PanelState mState = PanelState.Open;
    private PanelHandler? mHandler;
    private bool mIsDestroying;

    // Set on the template; the engine's reader fills them.
#pragma warning disable CS0649
    [Stored, StoredPolymorphic] private UIAnimationConfig? mShowAnimationConfig;
    [Stored, StoredPolymorphic] private UIAnimationConfig? mHideAnimationConfig;
#pragma warning restore CS0649

    private IUIAnimation? mShowAnimation;
    private IUIAnimation? mHideAnimation;

    [Stored] private bool mAutoFocusOnShow;
    [Stored] private Selectable? mDefaultSelectable;

    private List<Action> mOnClosed = new();
    private bool mIsCleanedUp;

    /// <inheritdoc/>
    public PanelState State
    {
        get => mState;
        set => mState = value;
    }

    /// <inheritdoc/>
    public PanelHandler? Handler
    {
        get => mHandler;
        set => mHandler = value;
    }

    /// <summary>Whether the focus system gives this panel the focus when it shows.</summary>
    public virtual bool AutoFocusOnShow => mAutoFocusOnShow;

    private UITransform? Target => Transform as UITransform;

    public void Init(IUIData? data = null) => OnInit(data);

    public void Open(IUIData? data = null)
    {
        State = PanelState.Open;
        OnOpen(data);
    }

    public void Show() => ShowInternal(null);

    /// <summary>Shows the panel; <paramref name="onComplete"/> runs once the show animation has ended, or at once without one.</summary>
    public void Show(Action? onComplete) => ShowInternal(onComplete);

    public void Hide() => HideInternal(true, null);

    /// <summary>Hides the panel; <paramref name="onComplete"/> runs once the hide animation has ended, or at once without one.</summary>
    public void Hide(Action? onComplete) => HideInternal(true, onComplete);

    void IPanel.Close()
    {
        HideInternal(true, null);
        State = PanelState.Close;
        RunCloseCallbacks();
        OnClose();
    }

    void IPanel.Cleanup()
    {
        if (mIsCleanedUp)
        {
            return;
        }
        mIsCleanedUp = true;
        OnBeforeDestroy();
    }

    /// <summary>Adds a call-back for the next close only; call-backs run in the order they were added.</summary>
    public void OnClosed(Action? callback)
    {
        if (callback is not null)
        {
            mOnClosed.Add(callback);
        }
    }

    /// <summary>Replaces the show animation; the one it replaces is stopped and given back to its pool.</summary>
    public void SetShowAnimation(IUIAnimation? animation)
    {
        ReleaseAnimation(ref mShowAnimation);
        mShowAnimation = animation;
    }

    /// <summary>Replaces the hide animation; the one it replaces is stopped and given back to its pool.</summary>
    public void SetHideAnimation(IUIAnimation? animation)
    {
        ReleaseAnimation(ref mHideAnimation);
        mHideAnimation = animation;
    }

    public void StopAnimations()
    {
        mShowAnimation?.Stop();
        mHideAnimation?.Stop();
    }

    public Selectable? GetDefaultSelectable() => mDefaultSelectable;

    public void SetDefaultSelectable(Selectable? selectable) => mDefaultSelectable = selectable;

    public void SetAutoFocusOnShow(bool autoFocus) => mAutoFocusOnShow = autoFocus;

    internal void InvokeFocus() => OnFocus();

    internal void InvokeBlur() => OnBlur();

    internal void InvokeResume() => OnResume();

    /// <summary>Closes this panel through the UI kit, as any caller would.</summary>
    protected void CloseSelf() => UIKit.ClosePanel(this);

    /// <summary>Builds the show and hide animations from the template's configs; an override must call this base.</summary>
    protected override void OnCreated()
    {
        if (mShowAnimationConfig is not null)
        {
            mShowAnimation = UIAnimationFactory.CreateRoutineAnimation(mShowAnimationConfig);
        }
        if (mHideAnimationConfig is not null)
        {
            mHideAnimation = UIAnimationFactory.CreateRoutineAnimation(mHideAnimationConfig);
        }
    }

    protected sealed override void OnDestroyed()
    {
        mIsDestroying = true;
        if (!mIsCleanedUp)
        {
            mIsCleanedUp = true;
            OnBeforeDestroy();
        }
        UIRoot.ExistingInstance?.OnPanelDestroyed(this);
    }

    /// <summary>Once, after set-up by the root; an error reaches the root's caller.</summary>
    protected virtual void OnInit(IUIData? data = null) { }

    /// <summary>At the start of each opening; an error reaches the root's caller.</summary>
    protected virtual void OnOpen(IUIData? data = null) { }

    protected virtual void OnShow() { }

    protected virtual void OnHide() { }

    /// <summary>At the end of each close; an error reaches the root's caller.</summary>
    protected virtual void OnClose() { }

    protected virtual void OnWillShow() { }

    protected virtual void OnDidShow() { }

    protected virtual void OnWillHide() { }

    protected virtual void OnDidHide() { }

    /// <summary>The panel became the top of a stack; the base sends <see cref="PanelFocusEvent"/>.</summary>
    protected virtual void OnFocus() => EventKit.Type.Send(new PanelFocusEvent { Panel = this });

    /// <summary>The panel left the top of a stack; the base sends <see cref="PanelBlurEvent"/>.</summary>
    protected virtual void OnBlur() => EventKit.Type.Send(new PanelBlurEvent { Panel = this });

    /// <summary>A stack pop showed the panel again; the base sends <see cref="PanelResumeEvent"/>.</summary>
    protected virtual void OnResume() => EventKit.Type.Send(new PanelResumeEvent { Panel = this });

    /// <summary>Once per instance, before it is destroyed: stops and recycles the animations, then clears bound widgets.</summary>
    protected virtual void OnBeforeDestroy()
    {
        StopAnimations();
        RecycleAnimations();
        ClearUIComponents();
    }

    /// <summary>Generated panel code clears its bound widgets here.</summary>
    protected virtual void ClearUIComponents() { }

    private void RunCloseCallbacks()
    {
        // Call-backs added while these run belong to the next close.
        var count = mOnClosed.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                mOnClosed[i]();
            }
            catch (Exception e)
            {
                // One failing call-back must not leave the panel half closed: listed, blocked and never recycled.
                KitLogger.Error("[UIKit] " + GetType().Name + ".OnClosed callback threw exception: " + e.Message + "\n" + e.StackTrace, this);
            }
        }
        mOnClosed.RemoveRange(0, count);
    }

    private void RecycleAnimations()
    {
        mShowAnimation?.Recycle();
        mShowAnimation = null;
        mHideAnimation?.Recycle();
        mHideAnimation = null;
    }

    private static void ReleaseAnimation(ref IUIAnimation? field)
    {
        if (field is { } old)
        {
            old.Stop();
            old.Recycle();
        }
        field = null;
    }

    private void SafeInvokeHook(Action<UIPanel> hook, string name)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            KitLogger.Error("[UIKit] " + GetType().Name + "." + name + " threw exception: " + e.Message + "\n" + e.StackTrace, this);
        }
    }
}
