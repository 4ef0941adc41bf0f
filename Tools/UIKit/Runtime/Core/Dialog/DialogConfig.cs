namespace Kestrune;

/// <summary>What a dialog shows and how it may be answered. Empty captions keep the template's captions.</summary>
public class DialogConfig
{
    public string? Title { get; set; }

    public string? Message { get; set; }

    public DialogButtonType Buttons { get; set; } = DialogButtonType.OK;

    public string? OKText { get; set; }

    public string? CancelText { get; set; }

    public string? YesText { get; set; }

    public string? NoText { get; set; }

    /// <summary>Whether a click on the dialog's background answers <see cref="BackgroundClickResult"/> and closes it.</summary>
    public bool CloseOnBackgroundClick { get; set; }

    public DialogResult BackgroundClickResult { get; set; } = DialogResult.Cancel;

    /// <summary>The caller's data, handed back in the result unless the dialog answers with data of its own.</summary>
    public object? CustomData { get; set; }

    public static DialogConfig Alert(string? message, string? title = null) =>
        new() { Title = title, Message = message, Buttons = DialogButtonType.OK };

    public static DialogConfig Confirm(string? message, string? title = null) =>
        new() { Title = title, Message = message, Buttons = DialogButtonType.OKCancel };

    public static DialogConfig YesNo(string? message, string? title = null) =>
        new() { Title = title, Message = message, Buttons = DialogButtonType.YesNo };
}
