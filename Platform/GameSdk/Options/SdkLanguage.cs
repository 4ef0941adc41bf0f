namespace Vantrel.GameSdk;

/// <summary>The language of the platform's own pages and dialogs.</summary>
public enum SdkLanguage
{
    /// <summary>Simplified Chinese.</summary>
    SimplifiedChinese = 0,
}
