namespace Kestrune;

/// <summary>The description of a language: the text ids of its names and the id of its icon.</summary>
public readonly struct LanguageInfo
{
    public static readonly LanguageInfo Empty;

    public readonly LanguageId Id;

    /// <summary>The text id of the language's name in the current language.</summary>
    public readonly int DisplayNameTextId;

    /// <summary>The text id of the language's name in itself.</summary>
    public readonly int NativeNameTextId;

    public readonly int IconSpriteId;

    public LanguageInfo(LanguageId id, int displayNameTextId, int nativeNameTextId, int iconSpriteId)
    {
        Id = id;
        DisplayNameTextId = displayNameTextId;
        NativeNameTextId = nativeNameTextId;
        IconSpriteId = iconSpriteId;
    }

    /// <summary>True when either name's text id is set.</summary>
    public bool IsValid => DisplayNameTextId != 0 || NativeNameTextId != 0;

    public override string ToString() => string.Format("LanguageInfo({0}, DisplayName={1}, NativeName={2})", Id, DisplayNameTextId, NativeNameTextId);
}
