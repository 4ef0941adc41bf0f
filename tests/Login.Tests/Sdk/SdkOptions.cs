/*
 * Builds the settings with which tests start the SDK; Core's optional arguments let a test swap in
 * another id or token, while Initialize passes on the defaults.
 */
using Vantrel.GameSdk;

namespace Login.Tests.Sdk;

/// <summary>Well-formed options for tests; the values are made up here.</summary>
internal static class SdkOptions
{
    public const string ClientId = "testclient00000042";
    public const string ClientToken = "TestTokenOnlyForUnitTests000000000000042";

    public static SdkCoreOptions Core(string clientId = ClientId, string clientToken = ClientToken) =>
        new() { ClientId = clientId, ClientToken = clientToken, EnableLog = true };

    /// <summary>
    /// Age range stays on here; callers vary just the switch-account flag.
    /// </summary>
    public static void Initialize(bool showSwitchAccount = true) =>
        PlatformSdk.Initialize(Core(), [new ComplianceOptions { ShowSwitchAccount = showSwitchAccount, UseAgeRange = true }]);
}
