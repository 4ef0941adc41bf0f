/*
 * Shows a finished round and passes button presses on to the game. OnInit adds click handlers that
 * look up mGame at the moment of the click, so they serve whichever game OnOpen last stored and do
 * nothing after OnClose has dropped it. OnOpen also binds the labels through mTexts, which holds
 * the bindings until OnClose clears them.
 */
using HotUpdate.Code.Game.Kits;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game.Panels;

/// <summary>The result of a round: the final score, the best score, and the buttons for another round, quitting and the language.</summary>
public sealed class ResultPanel : UIPanel
{
#pragma warning disable CS0649
    [Stored] private RichTextLabel? mTitleLabel;
    [Stored] private RichTextLabel? mFinalLabel;
    [Stored] private RichTextLabel? mBestLabel;
    [Stored] private RichTextLabel? mNewBestLabel;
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
        mGame = (data as ScreenData)?.Game;
        // Disposes bindings left from an earlier opening, so a label isn't bound twice.
        mTexts.Clear();
        mTexts.Bind(mTitleLabel, TextIds.Title);
        // The scores are read once, at opening; 0 is shown when the data carries no game.
        mTexts.Bind(mFinalLabel, TextIds.FinalScore, mGame?.Score.Value ?? 0);
        mTexts.Bind(mBestLabel, TextIds.BestScore, mGame?.BestScore ?? 0);
        var newBest = mGame is { LastRoundWasBest: true };
        if (EngineObject.IsAlive(mNewBestLabel))
        {
            // Set both ways, since the label may still be visible or hidden from the previous
            // result.
            mNewBestLabel.SceneObject.SetActive(newBest);
        }
        if (newBest)
        {
            mTexts.Bind(mNewBestLabel, TextIds.NewBest);
        }
        mTexts.Bind(mPlayLabel, TextIds.PlayAgain);
        mTexts.Bind(mQuitLabel, TextIds.Quit);
        mTexts.Bind(mLanguageLabel, TextIds.OtherLanguage);
    }

    protected override void OnClose()
    {
        mTexts.Clear();
        mGame = null;
    }
}
