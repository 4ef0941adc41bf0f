using System;
using System.Globalization;

namespace Vantrel.Core;

/// <summary>
/// Every text the start-up shows or formats. Components carry a copy as an editable setting and start from
/// <see cref="Default"/>, the English table, which never changes.
/// </summary>
[Serializable]
public struct BootstrapText
{
    /// <summary>Status line for the package stage InitializingPackage.</summary>
    public string initializingPackage;

    /// <summary>Status line for the package stage GettingVersion.</summary>
    public string gettingVersion;

    /// <summary>Status line for the package stage UpdatingManifest.</summary>
    public string updatingManifest;

    /// <summary>Status line for the package stage CheckingUpdate.</summary>
    public string checkingUpdate;

    /// <summary>Status line for the package stage DownloadingResources.</summary>
    public string downloadingResources;

    /// <summary>Status line for the package stage Completed.</summary>
    public string packageCompleted;

    /// <summary>Status line for the package stage Failed.</summary>
    public string initializationFailed;

    /// <summary>Status line for any other package stage value.</summary>
    public string unknownPackageStatus;

    /// <summary>Status line for the scene stage Loading.</summary>
    public string sceneLoading;

    /// <summary>Status line for the scene stage Completed.</summary>
    public string sceneCompleted;

    /// <summary>Status line for the scene stage Failed.</summary>
    public string sceneFailed;

    /// <summary>Status line for any other scene stage value.</summary>
    public string unknownSceneStatus;

    /// <summary>Status line at the start of every attempt.</summary>
    public string initializing;

    /// <summary>Status line when the download starts.</summary>
    public string downloading;

    /// <summary>Status line when the download has finished.</summary>
    public string downloadCompletedLoading;

    /// <summary>Status line before the supplementary metadata and again before the code assembly.</summary>
    public string loadingCode;

    /// <summary>Status line while the dynamic key is installed.</summary>
    public string decryptingResources;

    /// <summary>Status line before the first scene loads.</summary>
    public string loadingScene;

    /// <summary>Title of the failure dialogs of the start, the scene load and the code entry.</summary>
    public string dialogTitleError;

    /// <summary>Title of the dialog for a failed package update.</summary>
    public string dialogTitleWarning;

    /// <summary>Title of the download question.</summary>
    public string dialogTitleNotice;

    /// <summary>Confirm button of the failure dialogs; the only button, on the decline side, of the code-exception dialog.</summary>
    public string buttonOk;

    /// <summary>Decline button of the download question and of the attempt-exception dialog.</summary>
    public string buttonCancel;

    /// <summary>Confirm button of the download question.</summary>
    public string buttonDownload;

    /// <summary>Only button of the scene-load failure dialog.</summary>
    public string buttonRetry;

    /// <summary>Only button of the dialog for a failed entry call.</summary>
    public string buttonExit;

    /// <summary>Content when the whole start-up fails; {0} is the error message.</summary>
    public string dialogInitFailed;

    /// <summary>Content of the download question; {0} file count, {1} total megabytes.</summary>
    public string dialogDownloadPrompt;

    /// <summary>Status line during the download; {0} files done, {1} files in all, {2} megabytes done, {3} megabytes in all.</summary>
    public string dialogDownloadProgress;

    /// <summary>Content of the scene-load failure dialog; {0} is the error message.</summary>
    public string dialogSceneLoadFailed;

    /// <summary>Content of the dialog for an exception during an attempt; {0} is the error message.</summary>
    public string dialogInitException;

    /// <summary>Content when the entry type or entry method of the downloaded code is missing.</summary>
    public string dialogCodeException;

    /// <summary>Content when the entry call fails; {0} is the error message.</summary>
    public string dialogFunctionCallFailed;

    /// <summary>Status line while no byte arrives during the download; the placeholders of <see cref="dialogDownloadProgress"/>.</summary>
    public string downloadStalled;

    /// <summary>Content when the disk is too full for the download; {0} the megabytes still needed.</summary>
    public string dialogStorageFull;

    /// <summary>Content when the download folder cannot be written.</summary>
    public string dialogStorageNotWritable;

    /// <summary>Content when the update server cannot be reached or refuses the request.</summary>
    public string dialogServerUnreachable;

    /// <summary>Content when the update server stops sending for a whole idle limit.</summary>
    public string dialogServerStalled;

    /// <summary>Content when a downloaded file was damaged; it is dropped, so the next attempt fetches it again.</summary>
    public string dialogFileDamaged;

    /// <summary>Content when the server's version or manifest fails its check and is not used.</summary>
    public string dialogUpdateUntrusted;

    /// <summary>The English defaults; copy it, never change it.</summary>
    public static readonly BootstrapText Default = new()
    {
        initializingPackage = "Initializing resource package...",
        gettingVersion = "Getting resource package version...",
        updatingManifest = "Updating resource manifest...",
        checkingUpdate = "Checking resources to download...",
        downloadingResources = "Downloading resources...",
        packageCompleted = "Resource package initialization completed",
        initializationFailed = "Initialization failed",
        unknownPackageStatus = "Unknown status",
        sceneLoading = "Loading scene...",
        sceneCompleted = "Scene loading completed",
        sceneFailed = "Scene loading failed",
        unknownSceneStatus = "Unknown status",
        initializing = "Initializing...",
        downloading = "Downloading...",
        downloadCompletedLoading = "Download completed, loading...",
        loadingCode = "Loading code...",
        decryptingResources = "Decrypting resources...",
        loadingScene = "Loading scene...",
        dialogTitleError = "Error",
        dialogTitleWarning = "Warning",
        dialogTitleNotice = "Notice",
        buttonOk = "OK",
        buttonCancel = "Cancel",
        buttonDownload = "Download",
        buttonRetry = "Retry",
        buttonExit = "Exit",
        dialogInitFailed = "Initialization failed: {0}",
        dialogDownloadPrompt = "Need to download {0} files, total size {1}MB. Start download?",
        dialogDownloadProgress = "Downloading file {0}/{1} ({2}MB/{3}MB)",
        dialogSceneLoadFailed = "Scene loading failed: {0}",
        dialogInitException = "Exception occurred during initialization: {0}",
        dialogCodeException = "Code exception, please contact customer service",
        dialogFunctionCallFailed = "Function call failed: {0}",
        downloadStalled = "Waiting for the server: no data for a while (file {0}/{1}, {2}MB/{3}MB)",
        dialogStorageFull = "Not enough free space for the update: {0}MB more are needed. Free some space, then press Retry.",
        dialogStorageNotWritable = "The update cannot be saved: the download folder cannot be written.",
        dialogServerUnreachable = "Cannot reach the update server. Check the network connection, then press Retry.",
        dialogServerStalled = "The update server stopped sending data. Press Retry to go on with the download.",
        dialogFileDamaged = "A downloaded file was damaged and will be fetched again.",
        dialogUpdateUntrusted = "The update on the server failed its check and was not used. Press Retry to try again.",
    };

    /// <summary>
    /// Fills <paramref name="template"/> by composite formatting. A null or empty template answers the empty
    /// text; a malformed placeholder or one past the arguments answers the template as written.
    /// </summary>
    public static string SafeFormat(string? template, params object?[]? args)
    {
        if (string.IsNullOrEmpty(template))
        {
            return string.Empty;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, args ?? Array.Empty<object?>());
        }
        catch (FormatException)
        {
            return template;
        }
    }

    /// <summary>The text itself, or the default's when a stored copy from before the text existed left it empty.</summary>
    internal static string OrDefault(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    /// <summary>A byte count as megabytes with two decimals, the way the size placeholders take it.</summary>
    internal static string MegabytesText(long bytes)
    {
        const float perKilo = 1f / 1024f;
        var megabytes = (float)bytes * perKilo * perKilo;
        return string.Format(CultureInfo.InvariantCulture, "{0:F2}", megabytes);
    }
}
