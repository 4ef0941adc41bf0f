namespace Kestrune;

/// <summary>The module key of <typeparamref name="T"/>, computed once; a race computes the same value.</summary>
internal static class TypeKeyCache<T>
{
    public static readonly int Key = ModuleKeyHash.Of(typeof(T));
}
