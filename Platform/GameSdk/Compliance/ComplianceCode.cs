namespace Vantrel.GameSdk;

/// <summary>The result codes the compliance call-back receives.</summary>
public static class ComplianceCode
{
    /// <summary>The player may enter the game.</summary>
    public const int Approved = 500;

    /// <summary>The player logged out through the platform's entry.</summary>
    public const int LoggedOut = 1000;

    /// <summary>The player switched account through the platform's entry.</summary>
    public const int SwitchedAccount = 1001;

    /// <summary>A minor during curfew hours, at the check or when curfew begins while playing.</summary>
    public const int Curfew = 1030;

    /// <summary>A minor's daily play time is used up, at the check or while playing.</summary>
    public const int PlayTimeLimit = 1050;

    /// <summary>The player is below the app's minimum age.</summary>
    public const int AgeLimit = 1100;

    /// <summary>The check could not reach the compliance service.</summary>
    public const int NetworkError = 1200;

    /// <summary>The player closed the real-name form without verifying.</summary>
    public const int RealNameCancelled = 9002;
}
