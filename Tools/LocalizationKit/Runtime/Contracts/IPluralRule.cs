namespace Kestrune;

/// <summary>Maps a count to the plural category of one language.</summary>
public interface IPluralRule
{
    LanguageId LanguageId { get; }

    PluralCategory GetCategory(int count);

    PluralCategory GetCategory(double count);
}
