using System;
using System.Globalization;
using System.Threading.Tasks;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Vantrel.Core;

/// <summary>
/// The start-up component of the client's first scene. When the player presses its start button it updates the
/// asset package, loads the downloaded code, enters the first game scene and calls the code's entry, showing each
/// problem in a dialog. After a failed or declined update, and after any error of an attempt, it starts a new
/// attempt, but only once the player has answered: a dialog that could not be shown sends the player back to the
/// start button instead.
/// </summary>
public sealed partial class Bootstrap : ScriptComponent
{
    private static Bootstrap? sInstance;

    // The component of the world a reset ended must not be taken for, or destroyed by, the next one.
    static Bootstrap() => EngineRuntime.RegisterReset(static () => sInstance = null);

    /// <summary>Address of the update server.</summary>
    public string defaultHostServer = "http://127.0.0.1:8080/";

    /// <summary>When true, the fallback address is the composed main address.</summary>
    public bool useDefaultAsFallback = true;

    /// <summary>Fallback server address, used as it is when <see cref="useDefaultAsFallback"/> is false.</summary>
    public string fallbackHostServer = "http://127.0.0.1:8080/";

    /// <summary>Whether the online version request appends a time stamp.</summary>
    public bool appendTimeTicks = true;

    /// <summary>The kind of build, which chooses the play mode.</summary>
    public TargetPlatform targetPlatform = TargetPlatform.Regular;

    /// <summary>The start-up's asset package.</summary>
    public string packageName = "main";

    /// <summary>File name of the code assembly; its package location is "Assets/HotUpdate/Compiled/" + name + ".bytes".</summary>
    public string hotCodeName = "HotUpdate.Code.dll";

    /// <summary>Package location of the first game scene.</summary>
    public string selectedHotScene = "Assets/HotUpdate/Main/Scene/Game.scene";

    /// <summary>Full name of the entry type in the code assembly.</summary>
    public string hotUpdateClassName = "HotUpdate.Code.EntryPoint";

    /// <summary>Name of the public static entry method.</summary>
    public string hotUpdateMethodName = "RunGame";

    /// <summary>Package location of the dynamic key bytes of the obfuscation run time.</summary>
    public string dynamicSecretKeyPath = "Assets/HotUpdate/Shroud/DynamicSecretKey.bytes";

    /// <summary>Package location of the supplementary metadata list.</summary>
    public string aotDllListFilePath = "Assets/HotUpdate/Compiled/AOT.bytes";

    /// <summary>Bundle and manifest encryption of the package.</summary>
    public EncryptionOption encryptionOption = EncryptionOption.Xor;

    /// <summary>Shows the version.</summary>
    public TextGraphic? versionText;

    /// <summary>The status line.</summary>
    public TextGraphic? updateStatusText;

    /// <summary>Percentage of the download or the scene load.</summary>
    public TextGraphic? downloadProgressText;

    /// <summary>Progress bar, valued 0 to 1.</summary>
    public Slider? downloadProgressBar;

    /// <summary>Starts the flow.</summary>
    public Button? startButton;

    /// <summary>Every text the start-up shows.</summary>
    public BootstrapText text = BootstrapText.Default;

    private bool mStarted;
    private bool mPlayerAnswered;
    private TaskCompletionSource? mRetryGate;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (sInstance is not null && sInstance != this && IsAlive(sInstance))
        {
            DestroyImmediate(sInstance);
        }
        sInstance = this;
        SceneObject.KeepAcrossSceneLoads();
        SetShown(startButton, true);
        SetShown(downloadProgressBar, false);
        startButton?.OnClick.AddListener(OnStartClicked);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (sInstance == this)
        {
            sInstance = null;
        }
        if (IsAlive(startButton))
        {
            startButton.OnClick.RemoveListener(OnStartClicked);
        }
    }

    private void OnStartClicked()
    {
        SetShown(startButton, false);
        SetShown(downloadProgressBar, true);
        if (mRetryGate is { } gate)
        {
            mRetryGate = null;
            gate.TrySetResult();
            return;
        }
        if (mStarted)
        {
            return;
        }
        mStarted = true;
        Initialize();
    }

    private void Initialize() => RunFlowAsync().Forget();

    private async Task RunFlowAsync()
    {
        try
        {
            await InitializeGame();
        }
        catch (Exception e)
        {
            try
            {
                await AskAsync(text.dialogTitleError, BootstrapText.SafeFormat(text.dialogInitFailed, e.Message), text.buttonOk, null);
            }
            finally
            {
                Application.Quit();
            }
        }
    }

    private async Task InitializeGame()
    {
        SetText(versionText, "version label", string.Empty);
        while (!IsDestroyed)
        {
            mPlayerAnswered = false;
            try
            {
                if (await RunAttemptAsync())
                {
                    return;
                }
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Initialization failed with exception: {0}", e));
                await AskAsync(text.dialogTitleError, BootstrapText.SafeFormat(text.dialogInitException, e.Message), text.buttonOk, text.buttonCancel);
            }
            await WaitForPlayerUnlessAnsweredAsync();
        }
    }

    /// <summary>One attempt; false when the package update failed or was declined, true when the flow is over.</summary>
    private async Task<bool> RunAttemptAsync()
    {
        SetText(updateStatusText, "status label", text.initializing);
        SetShown(downloadProgressBar, false);
        PackageManager.Shutdown();
        PackageManager.Initialize();
        var package = CreateOrGetPackage(packageName);
        PackageManager.SetDefaultPackage(package);

        var texts = text;
        if (!await UpdatePackage(package, CreatePackageCallbacks(texts), encryptionOption))
        {
            return false;
        }
        SetText(updateStatusText, "status label", texts.loadingCode);
        LoadMetadataForAOTAssemblies();
        SetText(updateStatusText, "status label", texts.decryptingResources);
        await SetUpDynamicSecret();
        SetText(updateStatusText, "status label", texts.loadingCode);
        var assembly = await LoadCodeAssemblyAsync(package);
        SetText(updateStatusText, "status label", texts.loadingScene);
        var sceneCallbacks = CreateSceneCallbacks(texts);
        SetShown(downloadProgressBar, true);
        var scene = await LoadHotUpdateScene(package, selectedHotScene, sceneCallbacks, LoadSceneMode.Single);
        if (scene is null)
        {
            return true;
        }
        await LoadHotCode(assembly);
        return true;
    }

    /// <summary>Sets a label of the start screen; one that went with its scene is skipped, one never set is an error.</summary>
    private static void SetText(TextGraphic? label, string what, string value)
    {
        if (label is null)
        {
            throw new InvalidOperationException("The start screen's " + what + " is not set.");
        }
        if (IsAlive(label))
        {
            label.Text = value;
        }
    }

    private static void SetShown(Component? component, bool shown)
    {
        if (IsAlive(component))
        {
            component.SceneObject.SetActive(shown);
        }
    }
}
