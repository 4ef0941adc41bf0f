namespace Kestrune;

/// <summary>How a dialog was answered.</summary>
public enum DialogResult
{
    None = 0,
    OK = 1,
    Cancel = 2,
    Yes = 3,
    No = 4,
    Custom = 5,
}
