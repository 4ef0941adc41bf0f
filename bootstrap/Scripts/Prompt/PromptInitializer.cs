using System;
using Vantrel.Core;
using Vantrel.Engine;

namespace Vantrel.Scripts;

/// <summary>The app's start-up hook that routes the start-up's dialogs to the message box and paces frames.</summary>
public static class PromptInitializer
{
    private const int FallbackFrameRate = 60;

    /// <summary>
    /// Runs once before the first scene loads: installs the message box as the dialog provider, turns vertical
    /// sync off and aims at the display's whole refresh rate, or 60 when it reports none.
    /// </summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void Initialize()
    {
        Prompt.ShowDialogAsync = MessageBox.Show;
        Application.VSyncCount = 0;
        var refreshRate = (int)Math.Round(Screen.CurrentRefreshRate);
        Application.TargetFrameRate = refreshRate > 0 ? refreshRate : FallbackFrameRate;
        Log.Info("[Vantrel] Prompt system initialized with MessageBox provider.");
    }
}
