using System;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// How the encryption services end a bundle they could not encrypt: logged, and the bundle's build fails, so a
/// package meant to be encrypted never ships that bundle in the clear.
/// </summary>
internal static class EncryptFailure
{
    public static InvalidOperationException Of(string format, BundleEncryptInfo fileInfo, Exception error)
    {
        var message = "[PackageInit] " + format + " 加密失败: " + fileInfo.BundleName + " (" + error.Message + ")";
        KitLogger.Error(message);
        return new InvalidOperationException(message, error);
    }
}
