namespace Vantrel.GameSdk;

/// <summary>Options of one optional platform service, handed to <see cref="PlatformSdk.Initialize"/> beside the core options.</summary>
public interface ISdkOptions
{
}
