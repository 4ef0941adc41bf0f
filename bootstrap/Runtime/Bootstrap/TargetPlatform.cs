namespace Vantrel.Core;

/// <summary>The kind of build the start-up runs in, which chooses the asset package's play mode.</summary>
public enum TargetPlatform
{
    /// <summary>An ordinary app build: online from the update server, offline when the network is unreachable.</summary>
    Regular = 0,

    /// <summary>An app that only uses the files built into it.</summary>
    Standalone = 1,

    /// <summary>A mini-game host of an outside platform.</summary>
    WeChat = 2,

    /// <summary>A mini-game host of an outside platform.</summary>
    Douyin = 3,

    /// <summary>A mini-game host of an outside platform.</summary>
    Alipay = 4,

    /// <summary>The mini-game host of the game platform whose account service the login uses.</summary>
    GamePlatform = 5,
}
