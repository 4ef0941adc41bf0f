/*
 * Tests how claims decide the lifetime of assets loaded through Engine.Resources. Claims are
 * counted per asset: Release undoes one, and giving up the last unloads a loaded asset, while
 * Unload ignores the count. Each test writes a.txt into a temporary resource root and loads it by
 * the name "a".
 */
using System;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

public sealed class AssetClaimTests
{
    [Fact]
    public void AClaimedAssetIsUnloadedWhenItsLastClaimIsReleasedAndNotBefore()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("a.txt", "one");
        var asset = Engine.Resources.Load<TextAsset>("a")!;
        Engine.Resources.Claim(asset);
        Engine.Resources.Claim(asset);

        // Two claims less one leaves one, so the asset lives and Load returns the same instance.
        Engine.Resources.Release(asset);
        Assert.False(asset.IsDestroyed);
        Assert.Same(asset, Engine.Resources.Load<TextAsset>("a"));

        Engine.Resources.Release(asset);
        Assert.True(asset.IsDestroyed);
        Assert.NotSame(asset, Engine.Resources.Load<TextAsset>("a"));
        // One release more than there were claims, on an asset already destroyed, must pass
        // without an exception.
        Engine.Resources.Release(asset);
    }

    [Fact]
    public void UnloadFreesAClaimedAssetAtOnceAndARegisteredOneStaysWhateverIsReleased()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("a.txt", "one");
        var loaded = Engine.Resources.Load<TextAsset>("a")!;
        var registered = new TextAsset("kept");
        Engine.Resources.Register("kept", registered);
        Engine.Resources.Claim(loaded);
        Engine.Resources.Claim(registered);

        Engine.Resources.Unload(loaded);
        // The claim outlived the asset; releasing it afterwards must do no harm.
        Engine.Resources.Release(loaded);
        // Gives up the only claim, yet a registered asset is not unloaded by that.
        Engine.Resources.Release(registered);

        Assert.True(loaded.IsDestroyed);
        Assert.False(registered.IsDestroyed);
        // A scene object is not an asset, so both calls reject it.
        Assert.Throws<ArgumentException>(() => Engine.Resources.Claim(SceneObject.CreateTemplate("t")));
        Assert.Throws<ArgumentException>(() => Engine.Resources.Release(SceneObject.CreateTemplate("t")));
    }
}
