/*
 * Checks that one engine asset can have several holders and is destroyed only when the last lets
 * go. ResKit handlers, raw-file loads and loaders from separate pools all claim "Items/sword", and
 * the tests watch IsDestroyed as the claims come and go.
 */
using System;
using Vantrel.Engine;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class SharedAssetTests
{
    // another holder of "Items/sword" that takes its claim and lets it go again
    public static TheoryData<string, Action> OtherHolders => new()
    {
        { "raw-file text", () => ResKit.LoadRawFileText("Items/sword") },
        { "raw-file data", () => ResKit.LoadRawFileData("Items/sword") },
        { "handler of another type", () => ResKit.LoadAsset<EngineObject>("Items/sword")!.Release() },
        {
            "default loader of its own", () =>
            {
                // Comes from a pool of its own, so the claims must be counted across pools and not
                // within one.
                var loader = new DefaultResLoaderPool().Allocate();
                loader.Load<TextAsset>("Items/sword");
                loader.UnloadAndRecycle();
            }
        },
        {
            "raw-file loader of its own", () =>
            {
                var loader = new DefaultRawFileLoaderPool().Allocate();
                loader.LoadRawFileText("Items/sword");
                loader.UnloadAndRecycle();
            }
        },
    };

    [Theory]
    [MemberData(nameof(OtherHolders))]
    public void AnotherHolderLettingGoLeavesTheAssetToTheHandlerAndTheLastOneUnloadsIt(string holder, Action takeAndLetGo)
    {
        using var fixture = new ResFixture();
        var handler = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        var asset = handler.Asset!;

        takeAndLetGo();

        Assert.True(EngineObject.IsAlive(handler.Asset), holder);
        // Resources.Load gives the same object while it is alive. This lookup adds no claim, since
        // the release below still destroys the asset.
        Assert.Same(asset, Resources.Load<TextAsset>("Items/sword"));
        handler.Release();
        Assert.True(asset.IsDestroyed, holder);
        // A different object proves that the asset was really unloaded and read again.
        Assert.NotSame(asset, Resources.Load<TextAsset>("Items/sword"));
    }

    [Fact]
    public void ALoaderThatLoadsAgainLetsGoOfItsEarlierAssetOnlyAtItsHandBack()
    {
        using var fixture = new ResFixture();
        var loader = new DefaultResLoaderPool().Allocate();
        var sword = loader.Load<TextAsset>("Items/sword")!;
        var again = loader.Load<TextAsset>("Items/sword")!;
        var shield = loader.Load<TextAsset>("Items/shield")!;

        Assert.Same(sword, again);
        Assert.False(sword.IsDestroyed);
        // One hand-back lets go of everything this loader loaded, including the sword it loaded
        // twice.
        loader.UnloadAndRecycle();

        Assert.True(sword.IsDestroyed);
        Assert.True(shield.IsDestroyed);
    }
}
