namespace Vantrel.Benchmarks.Serializer;

/// <summary>Element type of the 1 MB numeric arrays.</summary>
public enum NumericKind
{
    Int32,
    Single,
}
