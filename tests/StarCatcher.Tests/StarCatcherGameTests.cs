/*
 * Plays the game without a window through GameHost: a test starts on the title screen, clicks
 * buttons by path, and reads back label texts, game state and log lines. Game time moves only when
 * a test steps frames of 1/16 second, so clicks take no time and the timings can be worked out
 * exactly. Save tests start the game twice on one TestFolder and dispose the first host before the
 * second starts. PlayRound carries out the full round that several tests need.
 */
using System;
using System.IO;
using System.Linq;
using HotUpdate.Code.Game;
using HotUpdate.Code.Game.Kits;
using HotUpdate.Code.Game.Panels;
using Kestrune;
using StarCatcher.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.TestSupport;
using Xunit;

namespace StarCatcher.Tests;

/// <summary>The game as the player drives it: its screens from the package, a round on the action kit's clock, sounds and saves.</summary>
public sealed class StarCatcherGameTests
{
    [Fact]
    public void TheTitleOpensFromThePackageInEnglishWithNoSavedBestScore()
    {
        // Declared before the game so that it is disposed after it; the folder then outlives the
        // running game that saves into it.
        using var data = new TestFolder();
        using var game = GameHost.Start(data);

        var title = game.Screen<TitlePanel>();
        Assert.Equal(GameState.Ready, game.Game.State);
        Assert.Equal("Star Catcher", GameHost.TextOf(title, "Title"));
        Assert.Equal("Best score: 0", GameHost.TextOf(title, "Best"));
        Assert.Equal("Press the lane that holds the star. 20 seconds a round.", GameHost.TextOf(title, "Rules"));
        // The button names the language it switches to, not the current one.
        Assert.Equal("中文", GameHost.TextOf(title, "Language"));
        Assert.True(game.Log.Has("[UIRoot] 加载池已切换为: PackagePanelLoaderPool"), game.Log.All());
        Assert.True(game.Log.Has("[Game] no saved progress"), game.Log.All());
        Assert.False(game.Log.Has("", LogType.Error), game.Log.All());
    }

    [Theory]
    [MemberData(nameof(TopRightCorner.WindowSizes), MemberType = typeof(TopRightCorner))]
    public void TheLanguageButtonStaysWhollyInTheTopRightCornerAtEveryWindowSize(int width, int height)
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        var title = game.Screen<TitlePanel>();
        Vantrel.Engine.Screen.SetSize(width, height);
        // A frame runs after the resize, before the button's rectangle is measured.
        game.Step();

        var button = UIGeometry.WorldRect((UITransform)title.Transform.Find("Language")!);
        Assert.True(TopRightCorner.IsWhollyOnScreen(button, width, height), "At " + width + "x" + height + " the language button lies at " + button + ", outside the window.");
        // Its gap to the corner is the same in layout units at every size.
        var gap = TopRightCorner.GapInLayoutUnits(button, width, height);
        // The last argument is a tolerance, so gaps from 48.5 to 51.5 pass.
        Assert.Equal(50f, gap.X, 1.5f);
        Assert.Equal(32f, gap.Y, 1.5f);
    }

    [Fact]
    public void ARoundScoresCatchesAndMissesCountsDownItsSecondsAndEndsOnTheResult()
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        GameHost.Click(game.Screen<TitlePanel>(), "Play");

        var round = game.Screen<GamePanel>();
        Assert.False(UIKit.GetPanel<TitlePanel>() is { State: PanelState.Open }, "The title stayed open under the round.");
        Assert.Equal("Time left: 20 s", GameHost.TextOf(round, "Time"));
        var star = game.StarLane();
        // StarLane counts from 0 while the lane objects are named from 1, hence the added 1
        // wherever a lane is clicked or read.
        Assert.Equal("STAR", GameHost.TextOf(round, "Lane" + (star + 1)));
        GameHost.Click(round, "Lane" + (star + 1));
        Assert.Equal(1, game.Game.Score.Value);
        Assert.Equal("Score: 1", GameHost.TextOf(round, "Score"));
        // A catch moves the star to a different lane, so the lane has to be read again before
        // choosing an empty one.
        Assert.NotEqual(star, game.StarLane());
        var empty = Enumerable.Range(0, 3).First(lane => lane != game.StarLane());
        GameHost.Click(round, "Lane" + (empty + 1));
        Assert.Equal(1, game.Game.Score.Value);
        // The catch and the miss each show a score text, though only the catch changes the score.
        Assert.Equal(2, round.PopupsShown);

        // The score texts fade out within their 0.8 seconds and go back to their pool.
        game.StepSeconds(1.5f);
        Assert.Equal(0, round.PopupsShown);
        // 24 frames have passed, which is 1.5 seconds. The label reads 20 during the first second
        // and 19 during the next.
        Assert.Equal("Time left: 19 s", GameHost.TextOf(round, "Time"));

        // Brings the clock to 19.5 seconds, inside the last second but before the end.
        game.StepSeconds(18f);
        Assert.Equal(GameState.Playing, game.Game.State);
        Assert.Equal("Time left: 1 s", GameHost.TextOf(round, "Time"));
        // Ten more frames reach 20.125 seconds, two frames past the nominal end, which leaves room
        // for the clock to finish slightly late.
        game.StepSeconds(0.625f);
        Assert.Equal(GameState.Over, game.Game.State);

        var result = game.Screen<ResultPanel>();
        Assert.Equal("Time is up! Final score: 1", GameHost.TextOf(result, "Final"));
        Assert.Equal("Best score: 1", GameHost.TextOf(result, "Best"));
        Assert.Equal("New best score!", GameHost.TextOf(result, "NewBest"));
        foreach (var sound in new[] { "start", "catch", "miss", "end" })
        {
            Assert.True(game.Log.Has("[Game] sound " + sound), game.Log.All());
        }
        Assert.False(game.Log.Has("", LogType.Error), game.Log.All());
    }

    [Fact]
    public void APopupRisesAndFadesWhileItsLerpRuns()
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        GameHost.Click(game.Screen<TitlePanel>(), "Play");
        var round = game.Screen<GamePanel>();
        GameHost.Click(round, "Lane" + (game.StarLane() + 1));
        var popup = round.SceneObject.GetComponentsInChildren<HotUpdate.Code.Game.Popups.ScorePopup>(false).Single();
        var label = popup.SceneObject.GetComponentInChildren<TextGraphic>()!;
        // Read before any frame runs, so the later difference is the whole rise so far.
        var start = ((UITransform)popup.Transform).AnchoredPosition.Y;

        // Six frames, a little under half of the text's 0.8 seconds, so both the rise and the fade
        // must be partway.
        game.StepSeconds(0.375f);

        Assert.Equal("+1", label.Text);
        Assert.InRange(((UITransform)popup.Transform).AnchoredPosition.Y - start, 20f, 50f);
        Assert.InRange(label.Color.a, 0.3f, 0.7f);
        // Brings the total to 0.875 seconds, just past the text's lifetime, when it must be
        // inactive.
        game.StepSeconds(0.5f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScoreTextStartsAboveItsLaneCaptionOnAPlateItReadsAgainst(bool catches)
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        GameHost.Click(game.Screen<TitlePanel>(), "Play");
        var round = game.Screen<GamePanel>();
        // On a miss the first lane without the star is used, which is lane 0 or, if the star is
        // there, lane 1.
        var lane = catches ? game.StarLane() : Enumerable.Range(0, 3).First(l => l != game.StarLane());
        GameHost.Click(round, "Lane" + (lane + 1));

        var popup = round.SceneObject.GetComponentsInChildren<HotUpdate.Code.Game.Popups.ScorePopup>(false).Single();
        var box = (UITransform)popup.Transform;
        var laneBox = (UITransform)round.Transform.Find("Lane" + (lane + 1))!;
        var caption = laneBox.SceneObject.GetComponentInChildren<TextGraphic>()!;
        // Takes the caption as centred on its lane, so its upper edge is half a line height above
        // the lane's position. The popup's lower edge is likewise its position less half its
        // height.
        var captionTop = laneBox.AnchoredPosition.Y + TextMeasurer.LineHeightFor(caption.FontSize) / 2f;
        Assert.True(box.AnchoredPosition.Y - box.SizeDelta.Y / 2f >= captionTop,
            "The score text starts at " + box.AnchoredPosition.Y + ", over the lane caption that reaches " + captionTop + ".");

        var text = popup.SceneObject.GetComponentInChildren<TextGraphic>()!.Color;
        var plate = popup.SceneObject.GetComponent<Image>()!.Color;
        var beneath = catches ? new Color(0.22f, 0.3f, 0.46f, 1f) : GamePanel.StarColor;
        // Contrast ignores alpha, so the translucent plate is first blended over the colour
        // beneath it. With an alpha of 0.75 the result would be three quarters plate and one
        // quarter background.
        var shown = Color.Lerp(beneath, plate with { a = 1f }, plate.a);
        // 4.5 is the WCAG AA minimum for text of normal size.
        Assert.True(Contrast(text, shown) >= 4.5f, "The score text's contrast to its plate is " + Contrast(text, shown) + ".");
    }

    [Fact]
    public void TheRoundScreensLoneQuitButtonIsCentred()
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        GameHost.Click(game.Screen<TitlePanel>(), "Play");
        var round = game.Screen<GamePanel>();
        // The round screen has only just opened, so a frame runs before its layout is measured.
        game.Step();

        var quit = UIGeometry.WorldRect((UITransform)round.Transform.Find("Quit")!);
        Assert.Equal(Vantrel.Engine.Screen.Width / 2f, quit.Center.X, 0.5f);
    }

    /// <summary>The ratio of the lighter colour's relative luminance to the darker one's, each plus 0.05.</summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve, because luminance is a weighted sum of linear light, not of
        // stored channel values.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        var (la, lb) = (Luminance(a), Luminance(b));
        // Taking the larger over the smaller makes the argument order irrelevant. White against
        // black gives 1.05 / 0.05 = 21, and equal colours give 1.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void ScoreTextsStillRisingWhenTheRoundEndsGoBackToTheirPool()
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        GameHost.Click(game.Screen<TitlePanel>(), "Play");
        var round = game.Screen<GamePanel>();
        // Stops a quarter of a second before the end, so the score text of the next click cannot
        // finish by itself before the round does.
        game.StepSeconds(game.Game.RoundSeconds - 0.25f);
        GameHost.Click(round, "Lane" + (game.StarLane() + 1));
        Assert.Equal(1, round.PopupsShown);

        // The text is now only 0.5 of its 0.8 seconds old, so an empty count shows that the end of
        // the round returned it.
        game.StepSeconds(0.5f);

        Assert.Equal(GameState.Over, game.Game.State);
        Assert.Equal(0, round.PopupsShown);
        GameHost.Click(game.Screen<ResultPanel>(), "Play");
        var again = game.Screen<GamePanel>();
        GameHost.Click(again, "Lane" + (game.StarLane() + 1));
        Assert.Equal(1, again.PopupsShown);
        // A text left over from the first round would make this two, even if the panel's own count
        // had been reset.
        Assert.Single(again.SceneObject.GetComponentsInChildren<HotUpdate.Code.Game.Popups.ScorePopup>(false));
        Assert.False(game.Log.Has("", LogType.Error), game.Log.All());
    }

    [Fact]
    public void TheNextStartShowsTheBestScoreAndOnlyABetterRoundReplacesIt()
    {
        using var data = new TestFolder();
        // The inner block disposes the first game before the second starts, as when a player
        // closes and reopens it; only the data folder carries over.
        using (var first = GameHost.Start(data))
        {
            PlayRound(first, catches: 2);
            Assert.True(first.Log.Has("[Game] new best score 2 saved"), first.Log.All());
        }
        using var second = GameHost.Start(data);

        Assert.Equal("Best score: 2", GameHost.TextOf(second.Screen<TitlePanel>(), "Best"));
        Assert.True(second.Log.Has("[Game] best score 2"), second.Log.All());
        // One catch stays below the stored 2, so this round must neither announce nor save a new
        // best.
        PlayRound(second, catches: 1);
        var result = second.Screen<ResultPanel>();
        Assert.Equal("Best score: 2", GameHost.TextOf(result, "Best"));
        Assert.False(result.Transform.Find("NewBest")!.SceneObject.ActiveSelf);
        Assert.False(second.Log.Has("[Game] new best score"), second.Log.All());
        // Reads the slot itself, since the label alone would not show whether the lower score had
        // been written over the better one.
        Assert.Equal(2, SaveKit.Load(GameSave.Slot)!.GetModule<BestScoreRecord>()!.bestScore);
    }

    [Fact]
    public void ADamagedSaveSlotStartsFromNoBestScoreAndTheGameStillPlays()
    {
        using var data = new TestFolder();
        using (var first = GameHost.Start(data))
        {
            PlayRound(first, catches: 3);
        }
        // Cut short, as by a full disk: the header is whole, the module block is not.
        var slot = data.Sub("Saves/save_0.zelk");
        var bytes = File.ReadAllBytes(slot);
        // Dropping the last four bytes leaves a file that exists but cannot be read in full, a
        // different case from having no save.
        File.WriteAllBytes(slot, bytes[..^4]);
        using var game = GameHost.Start(data);

        Assert.Equal("Best score: 0", GameHost.TextOf(game.Screen<TitlePanel>(), "Best"));
        Assert.True(game.Log.Has("[Game] the saved progress could not be read; starting from none", LogType.Warning), game.Log.All());
        // A single catch would not beat the lost best of 3, so a new best of 1 shows that the game
        // really counts from none and can write over the damaged slot.
        PlayRound(game, catches: 1);
        Assert.Equal("Best score: 1", GameHost.TextOf(game.Screen<ResultPanel>(), "Best"));
        Assert.Equal(1, SaveKit.Load(GameSave.Slot)!.GetModule<BestScoreRecord>()!.bestScore);
    }

    [Fact]
    public void QuittingDuringARoundKeepsTheBestScoreItSet()
    {
        using var data = new TestFolder();
        using (var first = GameHost.Start(data))
        {
            GameHost.Click(first.Screen<TitlePanel>(), "Play");
            var round = first.Screen<GamePanel>();
            GameHost.Click(round, "Lane" + (first.StarLane() + 1));
            // The round is still running, so the best score has to be saved on quitting and not
            // only when the clock ends.
            GameHost.Click(round, "Quit");
            Assert.True(first.Log.Has("[Game] quit"), first.Log.All());
            Assert.True(Application.IsQuitRequested);
        }
        using var second = GameHost.Start(data);

        Assert.Equal("Best score: 1", GameHost.TextOf(second.Screen<TitlePanel>(), "Best"));
    }

    [Fact]
    public void TheLanguageButtonSwitchesEveryShownTextAndTheNextStartKeepsTheChoice()
    {
        using var data = new TestFolder();
        using (var first = GameHost.Start(data))
        {
            var title = first.Screen<TitlePanel>();
            GameHost.Click(title, "Language");

            Assert.Equal(LanguageId.ChineseSimplified, LocalizationKit.GetCurrentLanguage());
            // No frame is stepped after the click, so the open screen has to change its texts at
            // once.
            Assert.Equal("接星达人", GameHost.TextOf(title, "Title"));
            Assert.Equal("最高分：0", GameHost.TextOf(title, "Best"));
            Assert.Equal("点击有星星的跑道。每局 20 秒。", GameHost.TextOf(title, "Rules"));
            Assert.Equal("开始", GameHost.TextOf(title, "Play"));
            Assert.Equal("English", GameHost.TextOf(title, "Language"));
            GameHost.Click(title, "Play");
            var round = first.Screen<GamePanel>();
            // This panel opens after the switch, so the choice must reach new screens as well as
            // the one already shown.
            Assert.Equal("星星", GameHost.TextOf(round, "Lane" + (first.StarLane() + 1)));
            Assert.Equal("剩余时间：20 秒", GameHost.TextOf(round, "Time"));
        }
        using var second = GameHost.Start(data);

        var again = second.Screen<TitlePanel>();
        Assert.Equal(LanguageId.ChineseSimplified, LocalizationKit.GetCurrentLanguage());
        Assert.Equal("接星达人", GameHost.TextOf(again, "Title"));
        // Switching back from a restored choice shows that the button works in both directions.
        GameHost.Click(again, "Language");
        Assert.Equal("Star Catcher", GameHost.TextOf(again, "Title"));
        Assert.Equal("Quit", GameHost.TextOf(again, "Quit"));
    }

    [Fact]
    public void PlayAgainStartsAFreshRoundFromTheResult()
    {
        using var data = new TestFolder();
        using var game = GameHost.Start(data);
        PlayRound(game, catches: 1);

        // Starts from the result screen without passing the title, so score and clock must be
        // reset by the new round itself.
        GameHost.Click(game.Screen<ResultPanel>(), "Play");

        var round = game.Screen<GamePanel>();
        Assert.Equal(GameState.Playing, game.Game.State);
        Assert.Equal(0, game.Game.Score.Value);
        Assert.Equal("Score: 0", GameHost.TextOf(round, "Score"));
        Assert.Equal("Time left: 20 s", GameHost.TextOf(round, "Time"));
    }

    /// <summary>Plays a whole round from the title screen, catching the star <paramref name="catches"/> times.</summary>
    private static void PlayRound(GameHost game, int catches)
    {
        // Works only while the title is open; Screen throws otherwise, for example when the result
        // of an earlier round is showing.
        GameHost.Click(game.Screen<TitlePanel>(), "Play");
        var round = game.Screen<GamePanel>();
        for (var i = 0; i < catches; i++)
        {
            // The lane is looked up on every pass because each catch moves the star. All catches
            // happen before the clock advances.
            GameHost.Click(round, "Lane" + (game.StarLane() + 1));
        }
        // The extra half second is eight frames, enough to cover a clock that ends a frame or two
        // late.
        game.StepSeconds(game.Game.RoundSeconds + 0.5f);
        Assert.Equal(GameState.Over, game.Game.State);
    }
}
