using System.Reflection;

namespace Kestrune;

/// <summary>
/// The build's default save password: the MSBuild property SaveKitDefaultPassword, stored in the assembly's
/// metadata. Builds that leave it at the shipped value read each other's files, and so can anyone with the build.
/// </summary>
internal static class SaveEncryptionSettings
{
    /// <summary>The value shipped with the kit; files encrypted with it stay readable.</summary>
    public const string ShippedDefaultPassword = "QuorvelDataVault1987%^&*";

    private const string MetadataKey = "SaveKitDefaultPassword";

    public static string DefaultPassword { get; } = ReadDefaultPassword();

    /// <summary>Logs, never with the value, that the shipped password is in use.</summary>
    public static void WarnIfShippedDefault()
    {
        if (DefaultPassword == ShippedDefaultPassword)
        {
            KitLogger.Warning("[SaveKit] 存档加密使用的是内置默认密码，请在构建配置 SaveKitDefaultPassword 中设置自己的密码");
        }
    }

    private static string ReadDefaultPassword()
    {
        foreach (AssemblyMetadataAttribute attribute in typeof(SaveEncryptionSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == MetadataKey && !string.IsNullOrEmpty(attribute.Value))
            {
                return attribute.Value;
            }
        }

        return ShippedDefaultPassword;
    }
}
