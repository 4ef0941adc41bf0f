namespace SaveKit.Tests.Support.Keys;

/// <summary>Holds a module type whose short name <see cref="VideoOptions"/> uses too.</summary>
public static class AudioOptions
{
    public sealed class Settings
    {
        public int Volume;
    }
}
