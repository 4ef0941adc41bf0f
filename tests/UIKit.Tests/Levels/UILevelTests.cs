/*
 * Pins down UILevel as a value that wraps an integer order: naming, parsing, comparison and the
 * predefined lists all follow from that number. Names exist only for the nine predefined orders,
 * and any other order is shown as its number.
 */
using Kestrune;
using Xunit;

namespace UIKitTests.Levels;

public sealed class UILevelTests
{
    // columns: order, its text
    [Theory]
    [InlineData(-200, "AlwayBottom")]
    [InlineData(-100, "Bg")]
    [InlineData(-50, "Hud")]
    [InlineData(0, "Common")]
    [InlineData(50, "Toast")]
    [InlineData(100, "Pop")]
    [InlineData(150, "Guide")]
    [InlineData(200, "AlwayTop")]
    [InlineData(300, "CanvasPanel")]
    [InlineData(75, "UILevel(75)")]
    [InlineData(-1000, "UILevel(-1000)")]
    public void ALevelIsNamedByThePredefinedEntryOfItsOrderElseByItsNumber(int order, string text)
    {
        Assert.Equal(text, new UILevel(order).ToString());
    }

    // columns: name, whether it parses, the order it gives
    [Theory]
    [InlineData("Pop", true, 100)]
    [InlineData("AlwayTop", true, 200)]
    [InlineData("pop", false, 0)]
    [InlineData("AlwaysTop", false, 0)]
    [InlineData("UILevel(75)", false, 0)]
    [InlineData(null, false, 0)]
    public void ParsingMatchesThePredefinedNamesExactly(string? name, bool parses, int order)
    {
        // A failed parse leaves order 0, which is also Common, so only the returned flag tells the
        // two apart. Text such as UILevel(75) from ToString does not parse back.
        Assert.Equal(parses, UILevel.TryParse(name, out var level));
        Assert.Equal(order, level.Order);
    }

    [Fact]
    public void LevelsCompareByOrderAndTheDefaultIsCommon()
    {
        Assert.Equal(UILevel.Common, default);
        Assert.True(UILevel.Pop > UILevel.Toast);
        Assert.True(UILevel.Bg <= UILevel.Hud);
        Assert.Equal(-1, UILevel.Hud.CompareTo(UILevel.Common));
        Assert.True(UILevel.Pop == (UILevel)100);
        Assert.Equal(100, (int)UILevel.Pop);
        // A boxed int is not equal to a level even when the numbers match; the cast from int has
        // to be written out.
        Assert.False(UILevel.Pop.Equals((object)100));
        Assert.True(UILevel.Pop.Equals((object)new UILevel(100)));
        Assert.Equal(100, UILevel.Pop.GetHashCode());
    }

    [Fact]
    public void ThePredefinedListsHoldTheNineLevelsInAscendingOrder()
    {
        // The spelling of these names is part of the contract, because TryParse matches them
        // exactly.
        Assert.Equal(
            new[] { "AlwayBottom", "Bg", "Hud", "Common", "Toast", "Pop", "Guide", "AlwayTop", "CanvasPanel" },
            UILevel.PredefinedLevelNames);
        Assert.Equal(new[] { -200, -100, -50, 0, 50, 100, 150, 200, 300 }, System.Linq.Enumerable.Select(UILevel.PredefinedLevels, l => l.Order));
    }
}
