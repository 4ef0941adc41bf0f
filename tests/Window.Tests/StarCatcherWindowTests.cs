using System;
using System.IO;
using System.Linq;
using Xunit;

using static Vantrel.Window.Tests.GameWindow;

namespace Vantrel.Window.Tests;

/// <summary>
/// Star Catcher across runs of the client that share one data folder: the first run downloads the package and plays,
/// the later ones start from the package cache and the save slot. The screens are panels from the package and their
/// texts come from its localization file, so the pictures show which language the slot chose.
/// </summary>
public sealed class StarCatcherWindowTests
{
    [WindowFact]
    public void TheBestScoreAndTheLanguageOfOneRunAreShownByTheNext()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-star-");
        var chinese = Screenshot("star-catcher-title-chinese.png");
        var english = Screenshot("star-catcher-title-english.png");

        var first = PlayOneCatch(folder);
        Assert.Contains("[Game] no saved progress", first);
        Assert.Contains("[Game] new best score 1 saved", first);
        Assert.Contains("[Game] screen TitlePanel", first);
        Assert.Contains("[Game] screen GamePanel", first);
        Assert.Contains("[Game] sound start", first);
        Assert.Contains("[Game] sound catch", first);
        Assert.DoesNotContain(first, l => l.Contains("did not play", StringComparison.Ordinal));

        // The next run starts in English with the first run's best score, and switches to Chinese.
        var second = SwitchLanguageOnTheTitle(folder, chinese, "[Game] language ChineseSimplified");
        Assert.Contains("[Game] best score 1", second);
        Assert.DoesNotContain("[Game] no saved progress", second);

        // The one after starts in Chinese, as the slot says, and switches back.
        var third = SwitchLanguageOnTheTitle(folder, english, "[Game] language English");
        Assert.Contains("[Game] best score 1", third);
        Assert.True(Array.IndexOf(third, "[LocalizationKit] 语言已切换: English -> ChineseSimplified") is var restored and >= 0
            && restored < Array.IndexOf(third, GameReadyLine), "The saved language was not applied before the title opened:\n" + string.Join('\n', third));

        var chineseImage = PngImage.Decode(File.ReadAllBytes(chinese));
        var englishImage = PngImage.Decode(File.ReadAllBytes(english));
        var chineseTitle = InkIn(chineseImage, TitleArea);
        var englishTitle = InkIn(englishImage, TitleArea);
        var cells = chineseTitle.SplitColumns(4);
        foreach (var cell in cells)
        {
            Assert.True(cell.Count > 40, "A character of the Chinese title drew almost nothing (" + cell.Count + " pixels); see " + chinese);
        }
        // Missing glyphs all draw the same box; real characters differ from one another.
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                Assert.True(InkMask.Difference(cells[i], cells[j], slack: 2) > Math.Min(cells[i].Count, cells[j].Count) / 4,
                    "Characters " + i + " and " + j + " of the Chinese title look alike, as boxes do; see " + chinese);
            }
        }
        // "Star Catcher" is twelve narrower glyphs, and wider than the four Chinese ones.
        Assert.True(englishTitle.Width > chineseTitle.Width * 1.3,
            "The English title (" + englishTitle.Width + " pixels wide) does not look unlike the Chinese one (" + chineseTitle.Width + "); see " + english + " and " + chinese);
        Assert.True(InkIn(chineseImage, BestScoreArea).Count > 100, "The Chinese title screen shows no best score; see " + chinese);
        Assert.True(InkIn(englishImage, BestScoreArea).Count > 100, "The English title screen shows no best score; see " + english);
        folder.Delete(recursive: true);
    }

    /// <summary>A first run: start, download, play, catch the star once, quit during the round.</summary>
    private static string[] PlayOneCatch(DirectoryInfo folder)
    {
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, DataFolder(folder), "--frames", FrameLimit))
        {
            var (xdo, window, size) = Attach(display, client);
            Assert.True(PressUntil(xdo, window, Pixel(StartButton, size), client, FlowStartedLine), "The start button did not start the flow:\n" + client.Output);
            Assert.True(PressUntil(xdo, window, Pixel(DialogConfirm, size), client, PackageReadyLine, FlowTimeout),
                "The download question was not answered, or the download did not finish:\n" + client.Output);
            Assert.True(client.WaitForLine(GameReadyLine, FlowTimeout), "The game did not start:\n" + client.Output);

            Press(xdo, window, PlayButton, size);
            Assert.True(client.WaitForLine("[Game] round started", StepTimeout), "The play button did not start a round:\n" + client.Output);
            Press(xdo, window, LaneCentre(StarLane(client)), size);
            Assert.True(client.WaitForLine("[Game] score 1", StepTimeout), "Pressing the star's lane did not score:\n" + client.Output);
            Press(xdo, window, RoundQuitButton, size);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        return outcome.Output.Split('\n');
    }

    /// <summary>A later run: start from the cache, press the title's language button once, quit on the title.</summary>
    private static string[] SwitchLanguageOnTheTitle(DirectoryInfo folder, string screenshot, string switchedLine)
    {
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, DataFolder(folder), "--frames", FrameLimit, "--screenshot", screenshot))
        {
            var (xdo, window, size) = Attach(display, client);
            // The package is in the cache now: no download question comes, so the start button alone reaches the game.
            Assert.True(PressUntil(xdo, window, Pixel(StartButton, size), client, GameReadyLine, FlowTimeout), "The cached game did not start:\n" + client.Output);
            // One press only: a second one would switch back.
            Press(xdo, window, LanguageButton, size);
            Assert.True(client.WaitForLine(switchedLine, StepTimeout), "The language button did not switch:\n" + client.Output);
            Press(xdo, window, QuitButton, size);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        Assert.True(File.Exists(screenshot), "The client wrote no screenshot to " + screenshot);
        return outcome.Output.Split('\n');
    }

    /// <summary>Kept beside the test assembly, so the screens as drawn can be looked at after the run.</summary>
    private static string Screenshot(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        return path;
    }
}
