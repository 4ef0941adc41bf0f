using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The root's dialog requests, shown one at a time. A request, an opened panel and an answer move the queue at
/// once; what waits on the panel itself (its close, its object gone) is looked at by <see cref="Step"/>, which the
/// root runs every frame. The next request opens only once the answered dialog has closed and its close call has
/// returned, so a cached instance opened again never meets the rest of its own close.
/// </summary>
internal sealed class DialogQueue
{
    private const string OPEN_FAILED = "[UIRoot] 无法创建对话框: ";

    private readonly Queue<DialogQueueItem> mWaiting = new();
    private readonly Action<DialogQueueItem, DialogData, Action<IPanel?>> mOpen;
    private readonly Action<IPanel> mClose;
    private Request? mCurrent;

    /// <param name="open">Opens the item's panel with the data and calls back with it, or with none when it failed.</param>
    /// <param name="close">Closes a dialog whose set-up failed.</param>
    public DialogQueue(Action<DialogQueueItem, DialogData, Action<IPanel?>> open, Action<IPanel> close)
    {
        mOpen = open;
        mClose = close;
    }

    public DialogQueueState State { get; private set; }

    public int Count => mWaiting.Count;

    /// <summary>The dialog on screen that has not answered yet.</summary>
    public UIDialogPanel? Current => State == DialogQueueState.Showing && EngineObject.IsAlive(mCurrent!.Panel) ? mCurrent.Panel : null;

    public void Enqueue(DialogQueueItem item)
    {
        mWaiting.Enqueue(item);
        OpenNext();
    }

    /// <summary>Answers every waiting request cancel, in order; the current one is not touched.</summary>
    public void Clear()
    {
        // Taken out first: an answer that queues a new dialog would otherwise be cancelled too, and one that
        // always queues again would never let the clear end.
        var waiting = mWaiting.ToArray();
        mWaiting.Clear();
        foreach (var item in waiting)
        {
            item.OnResult?.Invoke(Cancel());
        }
    }

    /// <summary>Run every frame: notices a dialog that went away or closed, and opens the next request after a close.</summary>
    public void Step()
    {
        if (mCurrent is not { } request)
        {
            return;
        }
        if (State == DialogQueueState.Showing && IsGoneOrClosed(request.Panel))
        {
            // Destroyed from outside, or closed by an override that skipped the base close: it never answered.
            Answer(request, Cancel());
        }
        if (State == DialogQueueState.Closing && IsGoneOrClosed(request.Panel))
        {
            Finish();
            OpenNext();
        }
    }

    /// <summary>The root goes down: the current request, unless answered, and every waiting one answer cancel.</summary>
    public void Abandon()
    {
        if (mCurrent is { } request)
        {
            mCurrent = null;
            State = DialogQueueState.Idle;
            Answer(request, Cancel());
        }
        Clear();
    }

    private void OpenNext()
    {
        while (State == DialogQueueState.Idle && mWaiting.Count > 0)
        {
            var request = new Request(this, mWaiting.Dequeue());
            mCurrent = request;
            State = DialogQueueState.Opening;
            mOpen(request.Item, new DialogData { Config = request.Item.Config, OnResult = request.Relay }, request.Opened);
        }
    }

    private void OnOpened(Request request, IPanel? panel)
    {
        if (request != mCurrent)
        {
            return;
        }
        request.Panel = panel as UIDialogPanel;
        if (request.Panel is null)
        {
            if (!request.Answered)
            {
                KitLogger.Error(OPEN_FAILED + request.Item.PanelType!.Name);
            }
            // Nothing on screen to wait for: the next request may open now.
            Finish();
            Answer(request, Cancel());
            OpenNext();
            return;
        }
        if (request.Answered)
        {
            State = DialogQueueState.Closing;
            return;
        }
        State = DialogQueueState.Showing;
        if (request.Panel.SetupFailed)
        {
            // Closing without an answer answers cancel, and the queue goes on.
            mClose(request.Panel);
        }
    }

    private void Answer(Request request, DialogResultData result)
    {
        if (request.Answered)
        {
            return;
        }
        request.Answered = true;
        if (request == mCurrent && State == DialogQueueState.Showing)
        {
            State = DialogQueueState.Closing;
        }
        request.Item.OnResult?.Invoke(result);
    }

    private void Finish()
    {
        mCurrent = null;
        State = DialogQueueState.Idle;
    }

    private static bool IsGoneOrClosed(UIDialogPanel? panel) => !EngineObject.IsAlive(panel) || panel.State == PanelState.Close;

    private static DialogResultData Cancel() => new() { Result = DialogResult.Cancel };

    /// <summary>One request taken from the queue; it answers at most once, whoever answers first.</summary>
    private sealed class Request
    {
        private readonly DialogQueue mQueue;

        public Request(DialogQueue queue, DialogQueueItem item)
        {
            mQueue = queue;
            Item = item;
            Relay = result => mQueue.Answer(this, result);
            Opened = panel => mQueue.OnOpened(this, panel);
        }

        public DialogQueueItem Item { get; }

        public Action<DialogResultData> Relay { get; }

        public Action<IPanel?> Opened { get; }

        public UIDialogPanel? Panel { get; set; }

        public bool Answered { get; set; }
    }
}
