/*
 * Shows the screen from which a round is started, with its texts bound to the current language.
 * OnOpen takes the game from the ScreenData it is given, and the click handlers added in OnInit
 * reach that game through mGame. OnClose releases the text bindings and the game, after which a
 * click has no effect.
 */
using HotUpdate.Code.Game.Kits;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game.Panels;

/// <summary>The title screen: the rules, the best score so far, and the buttons to play, quit and switch language.</summary>
public sealed class TitlePanel : UIPanel
{
#pragma warning disable CS0649
    [Stored] private RichTextLabel? mTitleLabel;
    [Stored] private RichTextLabel? mSubtitleLabel;
    [Stored] private RichTextLabel? mRulesLabel;
    [Stored] private RichTextLabel? mBestLabel;
    [Stored] private Button? mPlayButton;
    [Stored] private RichTextLabel? mPlayLabel;
    [Stored] private Button? mQuitButton;
    [Stored] private RichTextLabel? mQuitLabel;
    [Stored] private Button? mLanguageButton;
    [Stored] private RichTextLabel? mLanguageLabel;
#pragma warning restore CS0649

    private readonly PanelTexts mTexts = new();
    private StarGame? mGame;

    protected override void OnInit(IUIData? data = null)
    {
        mPlayButton?.OnClick.AddListener(() => mGame?.Play());
        mQuitButton?.OnClick.AddListener(() => mGame?.Quit());
        mLanguageButton?.OnClick.AddListener(() => mGame?.SwitchLanguage());
    }

    protected override void OnOpen(IUIData? data = null)
    {
        // Data of another type, or none, leaves mGame null: the screen still opens, but its
        // buttons do nothing and its numbers read 0.
        mGame = (data as ScreenData)?.Game;
        mTexts.Clear();
        mTexts.Bind(mTitleLabel, TextIds.Title);
        mTexts.Bind(mSubtitleLabel, TextIds.Subtitle);
        // The round length fills the placeholder of the rules text, and is read only here, at
        // opening.
        mTexts.Bind(mRulesLabel, TextIds.Rules, mGame?.RoundSeconds ?? 0);
        mTexts.Bind(mBestLabel, TextIds.BestScore, mGame?.BestScore ?? 0);
        mTexts.Bind(mPlayLabel, TextIds.Play);
        mTexts.Bind(mQuitLabel, TextIds.Quit);
        mTexts.Bind(mLanguageLabel, TextIds.OtherLanguage);
    }

    protected override void OnClose()
    {
        mTexts.Clear();
        mGame = null;
    }
}
