using System;
using HotUpdate.Code.Game.Events;
using HotUpdate.Code.Game.Kits;
using HotUpdate.Code.Game.Panels;
using HotUpdate.Code.Game.States;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Loop;

namespace HotUpdate.Code.Game;

/// <summary>
/// Star Catcher: a star sits in one of the lanes, and each press on its lane scores a point and moves it. A round
/// lasts <see cref="RoundSeconds"/>. The screens (title, round, result) are panels of the UI kit from the package;
/// the best score and the language are kept in a save slot. <see cref="Begin"/> starts the state machine. Each
/// step is logged with the "[Game]" tag, so the client's output tells what the player did.
/// </summary>
public sealed class StarGame : ScriptComponent
{
    [Stored] private float mRoundSeconds = 20f;

    private FSM<GameState>? mMachine;
    private GameSave? mSave;
    private int mStarLane = -1;

    /// <summary>The score of the current or last round.</summary>
    public BindValue<int> Score { get; } = new(0);

    /// <summary>Whole seconds in one round.</summary>
    public int RoundSeconds => Math.Max(1, (int)MathF.Ceiling(mRoundSeconds));

    /// <summary>The best score of every round so far, this run's and the saved ones.</summary>
    public int BestScore => mSave?.Best ?? 0;

    /// <summary>Whether the last round that ended set a new best score.</summary>
    public bool LastRoundWasBest { get; internal set; }

    /// <summary>The state the game is in; none before <see cref="Begin"/>.</summary>
    public GameState? State => mMachine?.CurEnum;

    /// <summary>The round screen while a round runs.</summary>
    public GamePanel? Round { get; private set; }

    /// <summary>Sets up the kits, reads the save slot and shows the title; later calls do nothing.</summary>
    public void Begin()
    {
        if (mMachine is not null)
        {
            return;
        }
        GameKits.SetUp();
        mSave = GameSave.Load();
        mMachine = new FSM<GameState>();
        mMachine.Add(GameState.Ready, new ReadyState(mMachine, this));
        mMachine.Add(GameState.Playing, new PlayingState(mMachine, this));
        mMachine.Add(GameState.Over, new OverState(mMachine, this));
        EventKit.Type.Register<StarCaughtEvent>(OnStarCaught).UnRegisterWhenObjectDestroyed(this);
        EventKit.Type.Register<StarMissedEvent>(OnStarMissed).UnRegisterWhenObjectDestroyed(this);
        EventKit.Type.Register<RoundEndedEvent>(e => KitLogger.Log("[Game] round over, score " + e.Score)).UnRegisterWhenObjectDestroyed(this);
        Score.Bind(score => Round?.ShowScore(score)).UnRegisterWhenObjectDestroyed(this);
        mMachine.Start(GameState.Ready);
        KitLogger.Log("[Game] ready");
    }

    /// <summary>Starts a round, unless one runs.</summary>
    public void Play()
    {
        if (mMachine is { CurEnum: not GameState.Playing })
        {
            mMachine.Change(GameState.Playing);
        }
    }

    /// <summary>Keeps a best score the running round set, then closes the client.</summary>
    public void Quit()
    {
        if (mMachine is { CurEnum: GameState.Playing })
        {
            mSave?.Offer(Score.Value);
        }
        KitLogger.Log("[Game] quit");
        Application.Quit();
    }

    /// <summary>A press on a lane (from 0), for the running round.</summary>
    public void PressLane(int lane) => mMachine?.SendMessage(new LanePress(lane));

    /// <summary>Switches to the next language; every open screen follows, and the choice is saved.</summary>
    public void SwitchLanguage()
    {
        if (!LocalizationKit.SetLanguage(GameKits.NextLanguage()))
        {
            return;
        }
        KitLogger.Log("[Game] language " + LocalizationKit.GetCurrentLanguage());
        mSave?.Write();
    }

    /// <summary>Closes whatever screen is open and opens <typeparamref name="T"/> from the package.</summary>
    internal T OpenScreen<T>() where T : UIPanel
    {
        UIKit.CloseAllPanel();
        Round = null;
        var panel = UIKit.OpenPanel<T>(data: new ScreenData(this))
            ?? throw new InvalidOperationException("The screen " + typeof(T).Name + " could not be opened from the package.");
        Round = panel as GamePanel;
        KitLogger.Log("[Game] screen " + typeof(T).Name);
        return panel;
    }

    /// <summary>Keeps the round's score when it beats the best; true when it did.</summary>
    internal bool OfferScore(int score) => mSave?.Offer(score) ?? false;

    /// <summary>Moves the star to a lane other than the one it is in.</summary>
    internal void MoveStar()
    {
        var lanes = Round?.LaneCount ?? 0;
        if (lanes == 0)
        {
            return;
        }
        var lane = lanes == 1 || mStarLane < 0
            ? Vantrel.Engine.Random.Range(0, lanes)
            : (mStarLane + Vantrel.Engine.Random.Range(1, lanes)) % lanes;
        mStarLane = lane;
        Round?.PlaceStar(lane);
        KitLogger.Log("[Game] star in lane " + (lane + 1));
    }

    /// <summary>Clears the star; no lane holds it until the next round.</summary>
    internal void ClearStar()
    {
        mStarLane = -1;
        Round?.PlaceStar(-1);
    }

    /// <summary>Whether the star is in <paramref name="lane"/> (from 0).</summary>
    internal bool HoldsStar(int lane) => lane == mStarLane;

    // The audio kit has no frame-loop system of its own: the game steps it, for its fades and finished sounds.
    protected override void OnUpdate() => AudioKit.Update(Time.DeltaTime);

    protected override void OnDestroyed() => mMachine?.Clear();

    private void OnStarCaught(StarCaughtEvent e)
    {
        KitLogger.Log("[Game] score " + e.Score);
        GameSounds.Play(GameSounds.Catch);
        Round?.ShowPopup(e.Lane, "+1", GamePanel.StarColor);
    }

    private void OnStarMissed(StarMissedEvent e)
    {
        KitLogger.Log("[Game] missed in lane " + e.Lane);
        GameSounds.Play(GameSounds.Miss);
        Round?.ShowPopup(e.Lane, LocalizationKit.Get(TextIds.Miss), GamePanel.MissColor);
    }
}
