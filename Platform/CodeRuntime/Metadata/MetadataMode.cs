namespace Vantrel.CodeRuntime;

/// <summary>How strictly a supplementary metadata image must match the assembly of the same name in the client.</summary>
public enum MetadataMode
{
    /// <summary>The image must be the very build the client carries (same module version id).</summary>
    Consistent = 0,

    /// <summary>The image may be a later or larger build of an assembly the client carries; only the name must match.</summary>
    SuperSet = 1,
}
