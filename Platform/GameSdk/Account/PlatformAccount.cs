namespace Vantrel.GameSdk;

/// <summary>A signed-in platform account. Both values are personal data: keep them out of logs.</summary>
public sealed class PlatformAccount
{
    /// <summary>An account as the platform answered it.</summary>
    public PlatformAccount(string openId, string name)
    {
        OpenId = openId;
        Name = name;
    }

    /// <summary>The account's id for this app; what the compliance check is started with.</summary>
    public string OpenId { get; }

    /// <summary>The display name the player chose.</summary>
    public string Name { get; }
}
