namespace Kestrune;

/// <summary>A dialog's answer. <see cref="DialogResult.None"/> and <see cref="DialogResult.Custom"/> are neither confirmed nor cancelled.</summary>
public class DialogResultData
{
    public DialogResult Result { get; set; }

    /// <summary>A prompt's entered text; none for other dialogs.</summary>
    public string? InputValue { get; set; }

    public object? CustomData { get; set; }

    public bool IsConfirmed => Result is DialogResult.OK or DialogResult.Yes;

    public bool IsCancelled => Result is DialogResult.Cancel or DialogResult.No;
}
