using System;
using HotUpdate.Code.Game.Events;
using HotUpdate.Code.Game.Popups;
using HotUpdate.Code.Game.States;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game;

/// <summary>
/// Star Catcher: a star sits in one of the lanes, and each press on its lane scores a point and moves it. A round
/// lasts <see cref="RoundSeconds"/>. The scene wires the widgets; <see cref="Begin"/> starts the state machine.
/// Each step is logged with the "[Game]" tag, so the client's output tells what the player did.
/// </summary>
public sealed class StarGame : ScriptComponent
{
    private static readonly Color sLaneColor = new(0.22f, 0.3f, 0.46f, 1f);
    private static readonly Color sStarColor = new(0.95f, 0.75f, 0.2f, 1f);

    // The scene file fills these; nothing in code assigns them.
#pragma warning disable CS0649
    [Stored] private TextGraphic? mScoreLabel;
    [Stored] private TextGraphic? mInfoLabel;
    [Stored] private Button? mPlayButton;
    [Stored] private TextGraphic? mPlayLabel;
    [Stored] private Button? mQuitButton;
    [Stored] private SceneObject? mPopupTemplate;
#pragma warning restore CS0649
    [Stored] private Button[] mLaneButtons = [];
    [Stored] private TextGraphic[] mLaneLabels = [];
    [Stored] private float mRoundSeconds = 20f;

    private FSM<GameState>? mMachine;
    private SimplePoolKit<ScorePopup>? mPopups;
    private int mStarLane = -1;

    /// <summary>The score of the current or last round.</summary>
    public BindValue<int> Score { get; } = new(0);

    /// <summary>Seconds in one round.</summary>
    public float RoundSeconds => mRoundSeconds;

    /// <summary>Starts the game at <see cref="GameState.Ready"/>; later calls do nothing.</summary>
    public void Begin()
    {
        if (mMachine is not null)
        {
            return;
        }
        mMachine = new FSM<GameState>();
        mMachine.Add(GameState.Ready, new ReadyState(mMachine, this));
        mMachine.Add(GameState.Playing, new PlayingState(mMachine, this));
        mMachine.Add(GameState.Over, new OverState(mMachine, this));
        if (EngineObject.IsAlive(mPopupTemplate))
        {
            var template = mPopupTemplate;
            mPopups = new SimplePoolKit<ScorePopup>(
                () => EngineObject.Instantiate(template, template.Transform.Parent).GetComponent<ScorePopup>()!,
                popup => popup.SceneObject.SetActive(false));
        }
        EventKit.Type.Register<StarCaughtEvent>(OnStarCaught).UnRegisterWhenObjectDestroyed(this);
        EventKit.Type.Register<StarMissedEvent>(OnStarMissed).UnRegisterWhenObjectDestroyed(this);
        EventKit.Type.Register<RoundEndedEvent>(e => KitLogger.Log("[Game] round over, score " + e.Score)).UnRegisterWhenObjectDestroyed(this);
        Score.BindWithCallback(score => SetText(mScoreLabel, "Score: " + score)).UnRegisterWhenObjectDestroyed(this);
        mMachine.Start(GameState.Ready);
        KitLogger.Log("[Game] ready");
    }

    /// <summary>Shows the play button with <paramref name="caption"/>, or hides it.</summary>
    internal void ShowPlay(string? caption)
    {
        if (EngineObject.IsAlive(mPlayButton))
        {
            mPlayButton.SceneObject.SetActive(caption is not null);
        }
        if (caption is not null)
        {
            SetText(mPlayLabel, caption);
        }
    }

    internal void ShowInfo(string text) => SetText(mInfoLabel, text);

    /// <summary>Lets the lanes take presses, or clears the star and locks them.</summary>
    internal void SetLanesOpen(bool open)
    {
        foreach (var lane in mLaneButtons)
        {
            if (EngineObject.IsAlive(lane))
            {
                lane.Interactable = open;
            }
        }
        if (!open)
        {
            PlaceStar(-1);
        }
    }

    /// <summary>Moves the star to a lane other than the one it is in.</summary>
    internal void MoveStar()
    {
        if (mLaneButtons.Length == 0)
        {
            return;
        }
        var lane = mLaneButtons.Length == 1 || mStarLane < 0
            ? Vantrel.Engine.Random.Range(0, mLaneButtons.Length)
            : (mStarLane + Vantrel.Engine.Random.Range(1, mLaneButtons.Length)) % mLaneButtons.Length;
        PlaceStar(lane);
        KitLogger.Log("[Game] star in lane " + (lane + 1));
    }

    /// <summary>Whether the star is in <paramref name="lane"/> (from 0).</summary>
    internal bool HoldsStar(int lane) => lane == mStarLane;

    protected override void OnCreated()
    {
        mPlayButton?.OnClick.AddListener(Play);
        mQuitButton?.OnClick.AddListener(Quit);
        for (var i = 0; i < mLaneButtons.Length; i++)
        {
            var lane = i;
            mLaneButtons[i]?.OnClick.AddListener(() => mMachine?.SendMessage(new LanePress(lane)));
        }
    }

    protected override void OnUpdate() => mMachine?.Update();

    protected override void OnDestroyed() => mMachine?.Clear();

    private void Play()
    {
        if (mMachine is { CurEnum: not GameState.Playing })
        {
            mMachine.Change(GameState.Playing);
        }
    }

    private void Quit()
    {
        KitLogger.Log("[Game] quit");
        Application.Quit();
    }

    private void OnStarCaught(StarCaughtEvent e)
    {
        KitLogger.Log("[Game] score " + e.Score);
        ShowPopup(e.Lane, "+1", sStarColor);
    }

    private void OnStarMissed(StarMissedEvent e)
    {
        KitLogger.Log("[Game] missed in lane " + e.Lane);
        ShowPopup(e.Lane, "miss", new Color(0.85f, 0.35f, 0.35f, 1f));
    }

    private void ShowPopup(int lane, string text, Color color)
    {
        if (mPopups is null || lane < 1 || lane > mLaneButtons.Length || !EngineObject.IsAlive(mLaneButtons[lane - 1]))
        {
            return;
        }
        var popups = mPopups;
        var popup = popups.Allocate();
        var at = mLaneButtons[lane - 1].UITransform.AnchoredPosition;
        popup.Show(text, color, at, done => popups.Recycle(done));
    }

    private void PlaceStar(int lane)
    {
        mStarLane = lane;
        for (var i = 0; i < mLaneLabels.Length; i++)
        {
            SetText(mLaneLabels[i], i == lane ? "STAR" : "-");
        }
        for (var i = 0; i < mLaneButtons.Length; i++)
        {
            if (EngineObject.IsAlive(mLaneButtons[i]) && mLaneButtons[i].TargetGraphic is { } graphic)
            {
                graphic.Color = i == lane ? sStarColor : sLaneColor;
            }
        }
    }

    private static void SetText(TextGraphic? label, string text)
    {
        if (EngineObject.IsAlive(label))
        {
            label.Text = text;
        }
    }
}
