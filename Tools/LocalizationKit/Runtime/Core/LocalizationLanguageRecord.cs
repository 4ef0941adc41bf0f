namespace Kestrune;

/// <summary>One language of the text file; its place in the file's list is the column of its texts.</summary>
internal sealed class LocalizationLanguageRecord
{
    public int id;

    public int displayNameTextId;

    public int nativeNameTextId;

    public int iconSpriteId;
}
