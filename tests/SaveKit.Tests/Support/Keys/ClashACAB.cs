namespace SaveKit.Tests.Support.Keys;

/// <summary>Named so that its full name hashes to the key of <see cref="ClashABAc"/>.</summary>
public sealed class ClashACAB
{
    public int Value;
}
