using Vantrel.Engine;

namespace Vantrel.Core;

/// <summary>The start-up's choice of play mode, from the build's target platform and the network's reachability.</summary>
internal static class StartupPlayModes
{
    public static StartupPlayMode Choose(TargetPlatform target, NetworkReachability reachability) => target switch
    {
        TargetPlatform.Regular when reachability != NetworkReachability.NotReachable => StartupPlayMode.Host,
        TargetPlatform.Regular => StartupPlayMode.OfflineWithoutNetwork,
        TargetPlatform.Standalone => StartupPlayMode.BuiltInOnly,
        TargetPlatform.WeChat or TargetPlatform.Douyin or TargetPlatform.Alipay or TargetPlatform.GamePlatform => StartupPlayMode.MiniGameHost,
        _ => StartupPlayMode.UnknownTarget,
    };
}
