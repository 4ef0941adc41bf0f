namespace Orvik.Generator.Model;

/// <summary>The outline of a marked type's encoding.</summary>
internal enum TypeEncoding
{
    /// <summary>Plain data: its memory image.</summary>
    Raw,

    /// <summary>Its members one after the other.</summary>
    Members,

    /// <summary>No instances of its own (an interface or abstract class): only null, or a sub-type through dispatch.</summary>
    Abstract,
}
