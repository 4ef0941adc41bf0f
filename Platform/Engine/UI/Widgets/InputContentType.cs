namespace Vantrel.Engine.UI;

/// <summary>How an input field shows what was typed.</summary>
public enum InputContentType
{
    /// <summary>The text as typed.</summary>
    Standard = 0,

    /// <summary>One masking character per typed character.</summary>
    Password = 1,
}
