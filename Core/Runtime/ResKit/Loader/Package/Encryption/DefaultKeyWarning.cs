namespace Kestrune;

/// <summary>
/// Warns that a key field still holds the framework's built-in development value, which anyone with the framework
/// knows. The warning names the field and never its value.
/// </summary>
internal static class DefaultKeyWarning
{
    public static void Log(string owner, string field) =>
        KitLogger.Warning("[PackageInit] " + owner + "." + field + " 仍为内置默认值，发布前请改为自己的值");
}
