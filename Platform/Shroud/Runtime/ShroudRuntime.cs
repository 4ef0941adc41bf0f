using System;
using System.Threading;

namespace Vantrel.Shroud;

/// <summary>
/// The encryptors of the two scopes. The static one is installed once at start-up, the dynamic one by every
/// start-up attempt that reaches the package's key; the latest installation wins. Safe from any thread.
/// </summary>
public static class ShroudRuntime
{
    private static IEncryptor? sStatic;
    private static IEncryptor? sDynamic;

    /// <summary>The static-scope encryptor, or null before it is installed.</summary>
    public static IEncryptor? StaticEncryptor => Volatile.Read(ref sStatic);

    /// <summary>The dynamic-scope encryptor, or null before it is installed.</summary>
    public static IEncryptor? DynamicEncryptor => Volatile.Read(ref sDynamic);

    public static void InstallStaticEncryptor(IEncryptor encryptor)
    {
        ArgumentNullException.ThrowIfNull(encryptor);
        Volatile.Write(ref sStatic, encryptor);
    }

    public static void InstallDynamicEncryptor(IEncryptor encryptor)
    {
        ArgumentNullException.ThrowIfNull(encryptor);
        Volatile.Write(ref sDynamic, encryptor);
    }

    /// <summary>The encryptor of <paramref name="scope"/>; throws when it has not been installed.</summary>
    public static IEncryptor Get(ShroudScope scope) =>
        (scope == ShroudScope.Static ? StaticEncryptor : DynamicEncryptor)
        ?? throw new InvalidOperationException("The " + (scope == ShroudScope.Static ? "static" : "dynamic") + " encryptor of the obfuscation run time is not installed.");

    /// <summary>Removes both encryptors, for tests that start the client afresh.</summary>
    public static void Clear()
    {
        Volatile.Write(ref sStatic, null);
        Volatile.Write(ref sDynamic, null);
    }
}
