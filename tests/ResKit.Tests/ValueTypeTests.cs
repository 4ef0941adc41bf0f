/*
 * Checks the value behaviour of SubAssetsResult and ResCacheKey. The first test walks one result
 * through construction, name lookup and the destruction of its objects; the second compares key
 * pairs from a table through each form of equality.
 */
using System;
using Vantrel.Engine;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class ValueTypeTests
{
    [Fact]
    public void ASubAssetResultAlwaysHasAnArrayOnceConstructedAndSkipsDestroyedObjects()
    {
        using var fixture = new ResFixture();
        var main = new TextAsset("m") { Name = "main" };
        var a = new TextAsset("a") { Name = "a" };
        var b = new TextAsset("b") { Name = "b" };
        // Shares its name with b, so a lookup of "b" can reach it only once b is destroyed.
        var later = new TextAsset("b2") { Name = "b" };

        Assert.Empty(new SubAssetsResult<TextAsset>(main, null).AllSubAssets);
        // A default value skips the constructor that turns null into an empty array, so the array
        // is null here and GetSubAsset has to answer null without reading it.
        Assert.Null(default(SubAssetsResult<TextAsset>).AllSubAssets);
        Assert.Null(default(SubAssetsResult<TextAsset>).GetSubAsset("a"));
        Assert.False(default(SubAssetsResult<TextAsset>).IsValid);

        var result = new SubAssetsResult<TextAsset>(main, [null!, a, b, later]);
        Assert.True(result.IsValid);
        Assert.Same(a, result.GetSubAsset("a"));
        Assert.Same(b, result.GetSubAsset("b"));
        Assert.Null(result.GetSubAsset("B"));

        EngineObject.DestroyImmediate(b);
        EngineObject.DestroyImmediate(main);
        // The result holds references, not a filtered copy: the lookup now passes over the
        // destroyed b, and validity is lost with the main asset although sub-assets remain alive.
        Assert.Same(later, result.GetSubAsset("b"));
        Assert.False(result.IsValid);
    }

    // Columns: first type, first path, second type, second path, equal.
    public static TheoryData<Type, string?, Type, string?, bool> KeyPairs => new()
    {
        { typeof(Texture2D), "a/b", typeof(Texture2D), "a/b", true },
        { typeof(Texture2D), "a/b", typeof(EngineObject), "a/b", false },
        { typeof(Texture2D), "a/b", typeof(Texture2D), "a/B", false },
        { typeof(Texture2D), null, typeof(Texture2D), null, true },
        { typeof(Texture2D), null, typeof(Texture2D), "", false },
    };

    [Theory]
    [MemberData(nameof(KeyPairs))]
    public void CacheKeysAreEqualForTheSameRequestedTypeAndOrdinalPath(Type firstType, string? firstPath, Type secondType, string? secondPath, bool equal)
    {
        var first = new ResCacheKey(firstType, firstPath!);
        var second = new ResCacheKey(secondType, secondPath!);

        Assert.Equal(equal, first.Equals(second));
        Assert.Equal(equal, first.Equals((object)second));
        Assert.Equal(equal, first == second);
        if (equal)
        {
            // Only equal keys owe each other the same hash; unequal ones may collide, so nothing
            // is asked of them.
            Assert.Equal(first.GetHashCode(), second.GetHashCode());
        }
        Assert.False(first.Equals("a/b"));
    }
}
