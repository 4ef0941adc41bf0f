using System;

namespace Vantrel.Core.Update;

/// <summary>
/// A failure of the package update told in the start-up's own words: the message is what the player reads, the
/// inner exception the detail the log keeps.
/// </summary>
internal sealed class PackageUpdateException : Exception
{
    public PackageUpdateException(string message, Exception detail, bool asksRetry)
        : base(message, detail)
    {
        AsksRetry = asksRetry;
    }

    /// <summary>Whether trying again may help, so the dialog's one button is the retry.</summary>
    public bool AsksRetry { get; }
}
