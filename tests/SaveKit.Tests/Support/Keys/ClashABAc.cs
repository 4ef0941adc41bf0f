namespace SaveKit.Tests.Support.Keys;

/// <summary>Named so that its full name hashes to the key of <see cref="ClashACAB"/>.</summary>
public sealed class ClashABAc
{
    public int Value;
}
