using System;
using System.Numerics;
using HotUpdate.Code.Game.Kits;
using HotUpdate.Code.Game.Popups;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game.Panels;

/// <summary>A running round: the score, the time left, the lanes with the star, the rising score texts and the quit button.</summary>
public sealed class GamePanel : UIPanel
{
    private const float PopupGap = 4f;

    private static readonly Color sLaneColor = new(0.22f, 0.3f, 0.46f, 1f);

    /// <summary>The star's colour, on its lane and in the catch text.</summary>
    public static readonly Color StarColor = new(0.95f, 0.75f, 0.2f, 1f);

    /// <summary>The colour of the miss text.</summary>
    public static readonly Color MissColor = new(0.95f, 0.45f, 0.45f, 1f);

#pragma warning disable CS0649
    [Stored] private RichTextLabel? mTitleLabel;
    [Stored] private RichTextLabel? mScoreLabel;
    [Stored] private RichTextLabel? mTimeLabel;
    [Stored] private Button? mQuitButton;
    [Stored] private RichTextLabel? mQuitLabel;
    [Stored] private SceneObject? mPopupTemplate;
#pragma warning restore CS0649
    [Stored] private Button[] mLaneButtons = [];
    [Stored] private RichTextLabel[] mLaneLabels = [];

    private readonly PanelTexts mTexts = new();
    private LocalizedTextBinder? mScoreText;
    private LocalizedTextBinder? mTimeText;
    private SimplePoolKit<ScorePopup>? mPopups;
    private StarGame? mGame;
    private int mStarLane = -1;

    /// <summary>The number of lanes the screen has.</summary>
    public int LaneCount => mLaneButtons.Length;

    /// <summary>Score texts on the screen right now.</summary>
    public int PopupsShown { get; private set; }

    protected override void OnInit(IUIData? data = null)
    {
        mQuitButton?.OnClick.AddListener(() => mGame?.Quit());
        for (var i = 0; i < mLaneButtons.Length; i++)
        {
            var lane = i;
            mLaneButtons[i]?.OnClick.AddListener(() => mGame?.PressLane(lane));
        }
        if (EngineObject.IsAlive(mPopupTemplate))
        {
            var template = mPopupTemplate;
            mPopups = new SimplePoolKit<ScorePopup>(
                () => Instantiate(template, template.Transform.Parent).GetComponent<ScorePopup>()
                    ?? throw new InvalidOperationException("The score text template holds no " + nameof(ScorePopup) + "."),
                popup => popup.SceneObject.SetActive(false));
        }
    }

    protected override void OnOpen(IUIData? data = null)
    {
        mGame = (data as ScreenData)?.Game;
        mTexts.Clear();
        mTexts.Bind(mTitleLabel, TextIds.Title);
        mScoreText = mTexts.Bind(mScoreLabel, TextIds.Score, 0);
        mTimeText = mTexts.Bind(mTimeLabel, TextIds.TimeLeft, 0);
        mTexts.Bind(mQuitLabel, TextIds.Quit);
        PlaceStar(-1);
    }

    protected override void OnClose()
    {
        mTexts.Clear();
        mTexts.Bind(mTitleLabel, TextIds.Title);
        mScoreText = null;
        mTimeText = null;
        mGame = null;
    }

    public void ShowScore(int score) => mScoreText?.UpdateArgs(score);

    public void ShowTimeLeft(int seconds) => mTimeText?.UpdateArgs(seconds);

    /// <summary>Lets the lanes take presses, or locks them.</summary>
    public void SetLanesOpen(bool open)
    {
        foreach (var lane in mLaneButtons)
        {
            if (EngineObject.IsAlive(lane))
            {
                lane.Interactable = open;
            }
        }
    }

    /// <summary>Shows the star in <paramref name="lane"/> (from 0), or in none for -1.</summary>
    public void PlaceStar(int lane)
    {
        mStarLane = lane;
        RefreshLanes();
    }

    /// <summary>A text that rises from <paramref name="lane"/> (from 1) and fades.</summary>
    public void ShowPopup(int lane, string text, Color color)
    {
        if (mPopups is null || lane < 1 || lane > mLaneButtons.Length || !EngineObject.IsAlive(mLaneButtons[lane - 1]))
        {
            return;
        }
        var popups = mPopups;
        var popup = popups.Allocate();
        PopupsShown++;
        popup.Show(text, color, mLaneButtons[lane - 1].UITransform.AnchoredPosition + PopupStartAboveLane(lane - 1, popup), done =>
        {
            PopupsShown--;
            popups.Recycle(done);
        });
    }

    /// <summary>How far above its lane's centre a score text starts: its lower edge just clears the lane's caption.</summary>
    private Vector2 PopupStartAboveLane(int lane, ScorePopup popup)
    {
        var caption = lane < mLaneLabels.Length && EngineObject.IsAlive(mLaneLabels[lane])
            ? TextMeasurer.LineHeightFor(mLaneLabels[lane].FontSize) / 2f
            : 0f;
        return new Vector2(0f, caption + ((UITransform)popup.Transform).SizeDelta.Y / 2f + PopupGap);
    }

    /// <summary>Lane captions are texts of the current language too: they are redrawn when it changes.</summary>
    protected override void OnShow() => LocalizationKit.OnLanguageChanged += OnLanguageChanged;

    protected override void OnHide() => LocalizationKit.OnLanguageChanged -= OnLanguageChanged;

    protected override void OnBeforeDestroy()
    {
        LocalizationKit.OnLanguageChanged -= OnLanguageChanged;
        base.OnBeforeDestroy();
    }

    private void OnLanguageChanged(LanguageId language) => RefreshLanes();

    private void RefreshLanes()
    {
        var star = LocalizationKit.Get(TextIds.Star);
        for (var i = 0; i < mLaneLabels.Length; i++)
        {
            if (EngineObject.IsAlive(mLaneLabels[i]))
            {
                mLaneLabels[i].Text = i == mStarLane ? star : "-";
            }
        }
        for (var i = 0; i < mLaneButtons.Length; i++)
        {
            if (EngineObject.IsAlive(mLaneButtons[i]) && mLaneButtons[i].TargetGraphic is { } graphic)
            {
                graphic.Color = i == mStarLane ? StarColor : sLaneColor;
            }
        }
    }
}
