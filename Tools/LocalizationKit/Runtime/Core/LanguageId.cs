namespace Kestrune;

/// <summary>The languages the kit knows; values are stored in save files and text files.</summary>
public enum LanguageId
{
    ChineseSimplified = 0,
    ChineseTraditional = 1,
    English = 2,
    Japanese = 3,
    Korean = 4,
    French = 5,
    German = 6,
    Spanish = 7,
    Portuguese = 8,
    Russian = 9,
    Arabic = 10,
    Thai = 11,
    Vietnamese = 12,
    Indonesian = 13,
}
