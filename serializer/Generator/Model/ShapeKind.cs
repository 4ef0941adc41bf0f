namespace Orvik.Generator.Model;

/// <summary>How a value of a member type is written and read.</summary>
internal enum ShapeKind
{
    /// <summary>One byte, 01 or 00.</summary>
    Bool,

    /// <summary>The memory image of plain data.</summary>
    Raw,

    /// <summary>A nullable plain-data value: flag byte, then the image when present.</summary>
    Optional,

    /// <summary>A text in its UTF-16 form.</summary>
    Text,

    /// <summary>A marked type of this assembly without sub-types: its generated method is called directly.</summary>
    MarkedDirect,

    /// <summary>A marked type written and read through the registry's per-type caches, with sub-type dispatch.</summary>
    MarkedCached,

    /// <summary>An array of plain data: header and images in one block.</summary>
    RawArray,

    /// <summary>A list of plain data: header and images in one block.</summary>
    RawList,

    /// <summary>An array of nullable plain data.</summary>
    OptionalArray,

    /// <summary>A list of nullable plain data.</summary>
    OptionalList,

    /// <summary>A list of texts, each in a slice, the same bytes as the built-in registration's.</summary>
    TextList,

    /// <summary>A dictionary of plain-data keys and values: header, then one pair image per entry.</summary>
    RawDictionary,

    /// <summary>Any other array: header, then each element.</summary>
    Array,

    /// <summary>Any other list: header, then each element.</summary>
    List,

    /// <summary>Any other dictionary: header, then each key and value.</summary>
    Dictionary,
}
