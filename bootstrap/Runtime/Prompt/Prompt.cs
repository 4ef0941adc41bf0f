using System;
using System.Diagnostics.CodeAnalysis;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Vantrel.Core;

/// <summary>
/// The start-up's dialog facade: one replaceable two-button question answering true for confirm. Until a
/// provider is installed, every question is logged as an error and answered false. An engine reset removes
/// the installed provider.
/// </summary>
public static class Prompt
{
    private static Func<string?, string?, string?, string?, ValueTask<bool>>? sShowDialogAsync;

    static Prompt() => EngineRuntime.RegisterReset(static () => sShowDialogAsync = null);

    /// <summary>
    /// Shows (title, content, ok, no) and answers the player's choice. Reads the installed provider, or a
    /// new function bound to the logging default when none is installed; setting null installs that default.
    /// </summary>
    [AllowNull]
    public static Func<string?, string?, string?, string?, ValueTask<bool>> ShowDialogAsync
    {
        get => sShowDialogAsync ?? DefaultShowDialog;
        set => sShowDialogAsync = value ?? DefaultShowDialog;
    }

    private static ValueTask<bool> DefaultShowDialog(string? title, string? content, string? ok, string? no)
    {
        Log.Error("[Vantrel] Dialog provider not configured. Cannot display: " + title + ": " + content);
        return new ValueTask<bool>(false);
    }
}
