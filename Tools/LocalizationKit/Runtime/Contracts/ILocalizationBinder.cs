namespace Kestrune;

/// <summary>Something that shows a text and is refreshed by the kit when the language changes.</summary>
public interface ILocalizationBinder
{
    int TextId { get; }

    /// <summary>Binders that are not valid stay registered but are skipped on refresh.</summary>
    bool IsValid { get; }

    void Refresh();
}
