/*
 * Builds the two sets of call-backs through which the package update and the first-scene load
 * report to the start screen. The lambdas capture the texts passed in as t, so a set keeps its
 * wording for as long as it is used. Status and progress reports write to the labels and the bar
 * at once, while the download prompt and the errors return a task that ends when the dialog does.
 * Progress travels as a fraction from 0 to 1; Percent turns it into label text and SetBar passes
 * it on unchanged.
 */
using System;
using System.Globalization;
using System.Threading.Tasks;
using Vantrel.Core.Update;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core;

public sealed partial class Bootstrap
{
    /// <summary>The package update's call-backs onto the start screen, with this attempt's copy of the texts.</summary>
    private PackageInitializationCallbacks CreatePackageCallbacks(BootstrapText t) => new()
    {
        OnStatusUpdate = status => SetText(updateStatusText, "status label", GetStatusText(status, t)),
        OnVersionUpdate = version => SetText(versionText, "version label", "v" + Application.Version + "." + version),
        OnDownloadPrompt = (count, bytes) => AskAsync(
            t.dialogTitleNotice,
            BootstrapText.SafeFormat(t.dialogDownloadPrompt, count, BootstrapText.MegabytesText(bytes)),
            t.buttonDownload,
            t.buttonCancel),
        OnDownloadProgress = progress =>
        {
            // Without a status label the message is not even formatted; the progress label and the
            // bar are still updated.
            if (updateStatusText is not null)
            {
                // The normal and the stalled text receive the same four values in the same order:
                // files done, files in total, megabytes done, megabytes in total. A translation of
                // either must number its placeholders to match. The stalled text alone falls back
                // to the built-in default here.
                SetText(updateStatusText, "status label", BootstrapText.SafeFormat(
                    progress.Stalled ? BootstrapText.OrDefault(t.downloadStalled, BootstrapText.Default.downloadStalled) : t.dialogDownloadProgress,
                    progress.DoneFileCount,
                    progress.TotalFileCount,
                    BootstrapText.MegabytesText(progress.DoneBytes),
                    BootstrapText.MegabytesText(progress.TotalBytes)));
            }
            if (downloadProgressText is not null)
            {
                SetText(downloadProgressText, "progress label", Percent(progress.Progress));
            }
            SetBar(progress.Progress);
        },
        OnDownloadStart = () =>
        {
            SetShown(downloadProgressBar, true);
            SetText(updateStatusText, "status label", t.downloading);
            // Clears the label and the bar, so figures from an earlier download do not show until
            // the first progress report.
            SetText(downloadProgressText, "progress label", string.Empty);
            SetBar(0f);
        },
        OnDownloadComplete = () =>
        {
            if (updateStatusText is not null)
            {
                SetText(updateStatusText, "status label", t.downloadCompletedLoading);
            }
            if (downloadProgressText is not null)
            {
                // The end state is written outright, so the screen shows 100% and a full bar even
                // if the last progress report stopped short of 1.
                SetText(downloadProgressText, "progress label", "100%");
            }
            SetBar(1f);
        },
        OnError = error => ShowAsync(t.dialogTitleWarning, error.Message, error is PackageUpdateException { AsksRetry: true } ? t.buttonRetry : t.buttonOk, null),
    };

    /// <summary>The first-scene load's call-backs onto the start screen.</summary>
    private SceneLoadCallbacks CreateSceneCallbacks(BootstrapText t) => new()
    {
        OnStatusUpdate = status => SetText(updateStatusText, "status label", GetSceneLoadStatusText(status, t)),
        OnProgressUpdate = progress =>
        {
            // The label is written before the bar is checked, so it already shows the new value
            // when a missing bar ends the report with an exception. The package call-backs differ:
            // they go straight to SetBar, which passes over a missing bar.
            SetText(downloadProgressText, "progress label", Percent(progress));
            if (downloadProgressBar is null)
            {
                throw new InvalidOperationException("The start screen's progress bar is not set.");
            }
            SetBar(progress);
        },
        OnError = error => ShowAsync(t.dialogTitleError, BootstrapText.SafeFormat(t.dialogSceneLoadFailed, error.Message), t.buttonRetry, null),
    };

    /// <summary>A progress as a whole percentage, halves to the even neighbour, such as "12%" for 0.125.</summary>
    internal static string Percent(float progress) =>
        ((int)MathF.Round(progress * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Waits for the dialog and drops its answer, so a caller learns only that it was closed. In
    /// OnError of the package call-backs, retry and OK thus differ in the button's label alone.
    /// </summary>
    private async ValueTask ShowAsync(string? title, string? content, string? ok, string? no) => await AskAsync(title, content, ok, no);

    private void SetBar(float value)
    {
        // The bar is dereferenced next and the download call-backs do not check it themselves, so
        // this test is what keeps a start screen without a bar from failing.
        if (IsAlive(downloadProgressBar))
        {
            downloadProgressBar.Value = value;
        }
    }
}
