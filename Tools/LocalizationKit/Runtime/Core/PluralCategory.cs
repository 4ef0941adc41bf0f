/*
 * Keys plural texts by grammatical form; providers fall back to Other.
 */
namespace Kestrune;

public enum PluralCategory
{
    Zero = 0,
    One = 1,
    Two = 2,
    Few = 3,
    Many = 4,
    Other = 5,
}
