using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public sealed partial class UIRoot
{
    private const string DIALOG_TYPE_MISSING = "[UIRoot] 对话框类型未设置，请先调用 SetDefaultDialogType";

    private Type? mDefaultDialogType;
    private Type? mDefaultPromptType;
    private DialogQueue? mDialogQueue;

    /// <summary>The requests, shown one at a time; the root steps it every frame.</summary>
    private DialogQueue Dialogs => mDialogQueue ??= new DialogQueue(
        (item, data, onOpened) => OpenPanelAsyncInternal(item.PanelType!, item.Level, data, onOpened),
        ClosePanelInternal);

    public bool HasActiveDialog => Dialogs.Current is not null;

    public int DialogQueueCount => Dialogs.Count;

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
        Dialogs.Enqueue(new DialogQueueItem { PanelType = panelType, Config = config, OnResult = onResult, Level = mConfig.DialogLevel });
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
    public void ClearDialogQueue() => Dialogs.Clear();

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
        ArgumentNullException.ThrowIfNull(config);
        return await PooledAnswer.WaitAsync<DialogResultData>(answer => ShowDialog(panelType, config, answer), cancellationToken);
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
}
