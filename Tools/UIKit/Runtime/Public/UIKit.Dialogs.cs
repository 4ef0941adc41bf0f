/*
 * Passes dialog requests to the UI root, in a call-back form and an awaitable form that differ
 * when there is no root. The call-back methods go through Root and then do nothing, so their
 * call-back is not run. The awaitable methods go through UIRoot.Instance and then return an
 * already completed task with a negative answer, so a waiting caller goes on.
 */
using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public static partial class UIKit
{
    /// <summary>
    /// Without a root the choice is dropped, not remembered for a later one.
    /// </summary>
    public static void SetDefaultDialogType<T>() where T : UIDialogPanel => Root?.SetDefaultDialogType<T>();

    public static void SetDefaultPromptType<T>() where T : UIDialogPanel => Root?.SetDefaultPromptType<T>();

    /// <summary>Queues a dialog of the default type; without a root nothing happens and nothing is called.</summary>
    public static void ShowDialog(DialogConfig config, Action<DialogResultData>? onResult = null) => Root?.ShowDialog(config, onResult);

    public static void ShowDialog<T>(DialogConfig config, Action<DialogResultData>? onResult = null) where T : UIDialogPanel =>
        Root?.ShowDialog<T>(config, onResult);

    /// <summary>
    /// Code that must continue after the dialog even without a root should await
    /// AlertAwaitableAsync, since onClose is not called then.
    /// </summary>
    public static void Alert(string? message, string? title = null, Action? onClose = null) => Root?.Alert(message, title, onClose);

    public static void Confirm(string? message, string? title = null, Action<bool>? onResult = null) => Root?.Confirm(message, title, onResult);

    public static void Prompt(string? message, string? title = null, string? defaultValue = null, Action<bool, string?>? onResult = null) =>
        Root?.Prompt(message, title, defaultValue, onResult);

    /// <summary>False without a root.</summary>
    public static bool HasActiveDialog => Root?.HasActiveDialog ?? false;

    public static void ClearDialogQueue() => Root?.ClearDialogQueue();

    /// <summary>Without a root (the application quits) the wait ends at once with a cancel answer.</summary>
    public static ValueTask<DialogResultData> ShowDialogAwaitableAsync(DialogConfig config, CancellationToken cancellationToken = default) =>
        UIRoot.Instance is { } root ? root.ShowDialogAwaitableAsync(config, cancellationToken) : new(CancelAnswer());

    /// <summary>
    /// The missing-root answer ignores the token, so a cancelled token still yields Cancel and no
    /// exception.
    /// </summary>
    public static ValueTask<DialogResultData> ShowDialogAwaitableAsync<T>(DialogConfig config, CancellationToken cancellationToken = default) where T : UIDialogPanel =>
        UIRoot.Instance is { } root ? root.ShowDialogAwaitableAsync<T>(config, cancellationToken) : new(CancelAnswer());

    /// <summary>
    /// The caller cannot tell a missing root from an alert that was closed.
    /// </summary>
    public static ValueTask AlertAwaitableAsync(string? message, string? title = null, CancellationToken cancellationToken = default) =>
        UIRoot.Instance is { } root ? root.AlertAwaitableAsync(message, title, cancellationToken) : ValueTask.CompletedTask;

    /// <summary>
    /// A missing root reads as a refusal, so the confirmed action is not taken.
    /// </summary>
    public static ValueTask<bool> ConfirmAwaitableAsync(string? message, string? title = null, CancellationToken cancellationToken = default) =>
        UIRoot.Instance is { } root ? root.ConfirmAwaitableAsync(message, title, cancellationToken) : new(false);

    /// <summary>
    /// Without a root Input is null, so test Confirmed before using it.
    /// </summary>
    public static ValueTask<(bool Confirmed, string? Input)> PromptAwaitableAsync(
        string? message, string? title = null, string? defaultValue = null, CancellationToken cancellationToken = default) =>
        UIRoot.Instance is { } root ? root.PromptAwaitableAsync(message, title, defaultValue, cancellationToken) : new((false, null));

    /// <summary>
    /// Sets only Result; the other members keep their defaults, so callers should read Result
    /// first.
    /// </summary>
    private static DialogResultData CancelAnswer() => new() { Result = DialogResult.Cancel };
}
