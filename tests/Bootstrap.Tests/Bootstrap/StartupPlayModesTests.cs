/*
 * Checks the table by which the start-up picks its play mode from the build's target platform and
 * the network state. Each row makes one call to StartupPlayModes.Choose and compares the name of
 * the result.
 */
using Vantrel.Core;
using Vantrel.Engine;
using Xunit;

namespace Bootstrap.Tests.Bootstrap;

/// <summary>
/// In these rows reachability changes the outcome only for Regular, where a carrier connection
/// counts the same as a local one and no network gives the offline mode. Standalone gives the same
/// mode with or without a network. The numbers cast to TargetPlatform, 6 and -1, must give
/// UnknownTarget rather than an exception or another platform's mode.
/// </summary>
public sealed class StartupPlayModesTests
{
    // Columns: the build's target platform, the network's reachability, the play mode the start-up initialises in
    // (by name, as the mode is the start-up's own).
    [Theory]
    [InlineData(TargetPlatform.Regular, NetworkReachability.ReachableViaLocalNetwork, nameof(StartupPlayMode.Host))]
    [InlineData(TargetPlatform.Regular, NetworkReachability.ReachableViaCarrier, nameof(StartupPlayMode.Host))]
    [InlineData(TargetPlatform.Regular, NetworkReachability.NotReachable, nameof(StartupPlayMode.OfflineWithoutNetwork))]
    [InlineData(TargetPlatform.Standalone, NetworkReachability.ReachableViaLocalNetwork, nameof(StartupPlayMode.BuiltInOnly))]
    [InlineData(TargetPlatform.Standalone, NetworkReachability.NotReachable, nameof(StartupPlayMode.BuiltInOnly))]
    [InlineData(TargetPlatform.WeChat, NetworkReachability.ReachableViaLocalNetwork, nameof(StartupPlayMode.MiniGameHost))]
    [InlineData(TargetPlatform.Douyin, NetworkReachability.NotReachable, nameof(StartupPlayMode.MiniGameHost))]
    [InlineData(TargetPlatform.Alipay, NetworkReachability.ReachableViaCarrier, nameof(StartupPlayMode.MiniGameHost))]
    [InlineData(TargetPlatform.GamePlatform, NetworkReachability.ReachableViaLocalNetwork, nameof(StartupPlayMode.MiniGameHost))]
    [InlineData((TargetPlatform)6, NetworkReachability.ReachableViaLocalNetwork, nameof(StartupPlayMode.UnknownTarget))]
    [InlineData((TargetPlatform)(-1), NetworkReachability.NotReachable, nameof(StartupPlayMode.UnknownTarget))]
    public void TargetAndNetworkChooseThePlayMode(TargetPlatform target, NetworkReachability reachability, string expected) =>
        Assert.Equal(expected, StartupPlayModes.Choose(target, reachability).ToString());
}
