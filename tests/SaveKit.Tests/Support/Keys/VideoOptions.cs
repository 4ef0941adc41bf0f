namespace SaveKit.Tests.Support.Keys;

/// <summary>Holds a module type whose short name <see cref="AudioOptions"/> uses too.</summary>
public static class VideoOptions
{
    public sealed class Settings
    {
        public int Quality;
    }
}
