using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class UIRoot
{
    private const string DIALOG_TYPE_MISSING = "[UIRoot] 对话框类型未设置，请先调用 SetDefaultDialogType";

    private Type? mDefaultDialogType;
    private Type? mDefaultPromptType;
    private readonly Queue<DialogQueueItem> mDialogQueue = new();
    private UIDialogPanel? mCurrentDialog;
    private bool mIsDialogProcessing;

    // The dialog answered last while its close has not finished. A waiting request for the same panel type would
    // reopen that very instance, and its pending close would then cancel the new request; it waits for the close.
    private UIDialogPanel? mAnsweredDialog;

    public bool HasActiveDialog => EngineObject.IsAlive(mCurrentDialog);

    public int DialogQueueCount => mDialogQueue.Count;

    public void SetDefaultDialogType<T>() where T : UIDialogPanel => mDefaultDialogType = typeof(T);

    public void SetDefaultPromptType<T>() where T : UIDialogPanel => mDefaultPromptType = typeof(T);

    public void ShowDialog(DialogConfig config, Action<DialogResultData>? onResult = null) => ShowDialog(mDefaultDialogType, config, onResult);

    public void ShowDialog<T>(DialogConfig config, Action<DialogResultData>? onResult = null) where T : UIDialogPanel =>
        ShowDialog(typeof(T), config, onResult);

    /// <summary>Queues the request; without a panel type it is refused with an error and answered cancel at once.</summary>
    public void ShowDialog(Type? panelType, DialogConfig config, Action<DialogResultData>? onResult = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (panelType is null)
        {
            KitLogger.Error(DIALOG_TYPE_MISSING);
            onResult?.Invoke(new DialogResultData { Result = DialogResult.Cancel });
            return;
        }
        mDialogQueue.Enqueue(new DialogQueueItem { PanelType = panelType, Config = config, OnResult = onResult, Level = mConfig.DialogLevel });
        ProcessDialogQueue();
    }

    /// <summary>Every answer calls <paramref name="onClose"/>.</summary>
    public void Alert(string? message, string? title = null, Action? onClose = null) =>
        ShowDialog(DialogConfig.Alert(message, title), onClose is null ? null : _ => onClose());

    public void Confirm(string? message, string? title = null, Action<bool>? onResult = null) =>
        ShowDialog(DialogConfig.Confirm(message, title), onResult is null ? null : r => onResult(r.IsConfirmed));

    /// <summary>Opens on the prompt type, or the dialog type while no prompt type is set.</summary>
    public void Prompt(string? message, string? title = null, string? defaultValue = null, Action<bool, string?>? onResult = null) =>
        ShowDialog(mDefaultPromptType ?? mDefaultDialogType, PromptConfig.Create(message, title, defaultValue),
            onResult is null ? null : r => onResult(r.IsConfirmed, r.InputValue));

    /// <summary>
    /// Answers every waiting request cancel, in order; the dialog on screen stays. A request queued by one of
    /// those answers waits as usual.
    /// </summary>
    public void ClearDialogQueue()
    {
        // Taken out first: an answer that queues a new dialog would otherwise be cancelled too, and one that
        // always queues again would never let the clear end.
        var waiting = mDialogQueue.ToArray();
        mDialogQueue.Clear();
        foreach (var item in waiting)
        {
            item.OnResult?.Invoke(new DialogResultData { Result = DialogResult.Cancel });
        }
    }

    public ValueTask<DialogResultData> ShowDialogAwaitableAsync(DialogConfig config, CancellationToken cancellationToken = default) =>
        ShowDialogAwaitableAsync(mDefaultDialogType, config, cancellationToken);

    public ValueTask<DialogResultData> ShowDialogAwaitableAsync<T>(DialogConfig config, CancellationToken cancellationToken = default) where T : UIDialogPanel =>
        ShowDialogAwaitableAsync(typeof(T), config, cancellationToken);

    /// <summary>
    /// Queues the request and waits for its answer. Cancelling ends only the wait: the request stays queued or
    /// shown and its later answer still advances the queue.
    /// </summary>
    public async ValueTask<DialogResultData> ShowDialogAwaitableAsync(Type? panelType, DialogConfig config, CancellationToken cancellationToken = default)
    {
        var source = new TaskCompletionSource<DialogResultData>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var registration = cancellationToken.Register(() => source.TrySetCanceled(cancellationToken));
        ShowDialog(panelType, config, r => source.TrySetResult(r));
        return await source.Task;
    }

    public async ValueTask AlertAwaitableAsync(string? message, string? title = null, CancellationToken cancellationToken = default) =>
        await ShowDialogAwaitableAsync(DialogConfig.Alert(message, title), cancellationToken);

    public async ValueTask<bool> ConfirmAwaitableAsync(string? message, string? title = null, CancellationToken cancellationToken = default) =>
        (await ShowDialogAwaitableAsync(DialogConfig.Confirm(message, title), cancellationToken)).IsConfirmed;

    public async ValueTask<(bool Confirmed, string? Input)> PromptAwaitableAsync(
        string? message, string? title = null, string? defaultValue = null, CancellationToken cancellationToken = default)
    {
        var result = await ShowDialogAwaitableAsync(mDefaultPromptType ?? mDefaultDialogType, PromptConfig.Create(message, title, defaultValue), cancellationToken);
        return (result.IsConfirmed, result.InputValue);
    }

    private void ProcessDialogQueue()
    {
        if (mIsDialogProcessing || mDialogQueue.Count == 0 || EngineObject.IsAlive(mCurrentDialog))
        {
            return;
        }
        if (EngineObject.IsAlive(mAnsweredDialog) && mDialogQueue.Peek().PanelType == mAnsweredDialog.GetType())
        {
            return;
        }
        mIsDialogProcessing = true;
        var item = mDialogQueue.Dequeue();
        var answered = false;
        void Relay(DialogResultData result)
        {
            if (answered)
            {
                return;
            }
            answered = true;
            item.OnResult?.Invoke(result);
            OnDialogClosed();
        }
        var data = new DialogData { Config = item.Config, OnResult = Relay };
        OpenPanelAsyncInternal(item.PanelType!, item.Level, data, panel => OnDialogOpened(item, panel, Relay));
    }

    private void OnDialogOpened(DialogQueueItem item, IPanel? panel, Action<DialogResultData> relay)
    {
        mCurrentDialog = panel as UIDialogPanel;
        if (mCurrentDialog is null)
        {
            KitLogger.Error("[UIRoot] 无法创建对话框: " + item.PanelType!.Name);
            relay(new DialogResultData { Result = DialogResult.Cancel });
            return;
        }
        if (mCurrentDialog.SetupFailed)
        {
            // Closing without an answer answers cancel, and the queue goes on.
            ClosePanelInternal(mCurrentDialog);
        }
    }

    private void OnDialogClosed()
    {
        var answered = mCurrentDialog;
        mCurrentDialog = null;
        mIsDialogProcessing = false;
        if (EngineObject.IsAlive(answered))
        {
            mAnsweredDialog = answered;
            if (answered.State == PanelState.Close)
            {
                StartRoutine(ReleaseAnsweredDialogNextFrame(answered));
            }
            else
            {
                answered.OnClosed(() => StartRoutine(ReleaseAnsweredDialogNextFrame(answered)));
            }
        }
        ProcessDialogQueue();
    }

    // The close that is under way when the answer arrives ends within the same call; a frame later the instance
    // is free to be opened again.
    private IEnumerator ReleaseAnsweredDialogNextFrame(UIDialogPanel answered)
    {
        yield return null;
        if (mAnsweredDialog == answered)
        {
            mAnsweredDialog = null;
        }
        ProcessDialogQueue();
    }
}
