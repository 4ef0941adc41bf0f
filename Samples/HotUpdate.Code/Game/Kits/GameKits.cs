using System;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Packages;

namespace HotUpdate.Code.Game.Kits;

/// <summary>
/// Points the kits at the package the start-up brought up: assets, panels and sounds load from it, and the texts
/// come from its localization text file.
/// </summary>
public static class GameKits
{
    /// <summary>The localization text file in the package: every language of every text the game shows.</summary>
    public const string TextFileLocation = "Assets/HotUpdate/Localization/localization.json";

    /// <summary>The languages the player switches between, in the order the language button goes through them.</summary>
    public static readonly LanguageId[] Languages = [LanguageId.English, LanguageId.ChineseSimplified];

    /// <summary>The game's screens are laid out for this canvas size and scale with the window.</summary>
    private static readonly Vector2 sLayoutSize = new(1280f, 720f);

    /// <summary>Installs the package loaders and the texts; throws when the package or its text file is missing.</summary>
    public static void SetUp()
    {
        var package = PackageManager.DefaultPackage
            ?? throw new InvalidOperationException("The start-up has no default package for the game to load from.");
        ResKit.SetLoaderPool(new PackageResLoaderAwaitablePool(package));
        UIKit.SetPanelLoader(new PackagePanelLoaderPool());
        LayOutRoot();
        LoadTexts();
    }

    /// <summary>The next language after the current one.</summary>
    public static LanguageId NextLanguage()
    {
        var index = Array.IndexOf(Languages, LocalizationKit.GetCurrentLanguage());
        return Languages[(index + 1) % Languages.Length];
    }

    private static void LayOutRoot()
    {
        if (UIRoot.Instance?.CanvasScaler is not { } scaler)
        {
            throw new InvalidOperationException("The UI kit has no root canvas to open the game's screens on.");
        }
        scaler.ReferenceResolution = sLayoutSize;
        scaler.MatchWidthOrHeight = 0.5f;
    }

    private static void LoadTexts()
    {
        var handler = ResKit.LoadAsset<TextAsset>(TextFileLocation);
        try
        {
            var text = (handler?.Asset as TextAsset)?.Text;
            if (string.IsNullOrEmpty(text))
            {
                throw new InvalidOperationException("The package holds no localization text file at " + TextFileLocation + ".");
            }
            var provider = new JsonLocalizationProvider(useResources: false);
            provider.LoadFromJson(text);
            LocalizationKit.SetProvider(provider);
        }
        finally
        {
            handler?.Release();
        }
        LocalizationKit.SetDefaultLanguage(Languages[0]);
        LocalizationKit.SetLanguage(Languages[0]);
    }
}
