/*
 * Checks which path texts the resource calls refuse. Malformed or escaping paths must throw from
 * the load calls and from Register, and the empty path is accepted by LoadAll alone, where it
 * means the whole root.
 */
using System;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

public sealed class ResourcePathTests
{
    /// <summary>
    /// Refusal goes by the text: "a/.." would stay inside the root and is still refused, as are
    /// empty segments, wildcards and segments ending in a dot or space.
    /// </summary>
    public static TheoryData<string> HostilePaths => new()
    {
        "../secret",
        "a/../../secret",
        "a/..",
        "..",
        "/etc/passwd",
        "C:/Windows/win.ini",
        "C:secret",
        "a\\..\\..\\secret",
        "\\\\server\\share",
        "a//b",
        "./a",
        "a/./b",
        "~/secret",
        "a\0b",
        "file://host/x",
        "a/b:stream",
        "*",
        "a/?",
        " a",
        "a. /b",
        "a.",
    };

    [Theory]
    [MemberData(nameof(HostilePaths))]
    public void HostilePathsAreRefusedByEveryLoad(string path)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        var single = Assert.Throws<ArgumentException>(() => Engine.Resources.Load<TextAsset>(path));
        Assert.Contains("is refused", single.Message);
        Assert.Throws<ArgumentException>(() => Engine.Resources.LoadAll<TextAsset>(path));
        // The exception must come from the call itself, not later through the request.
        Assert.Throws<ArgumentException>(() => Engine.Resources.LoadAsync<TextAsset>(path));
        Assert.Throws<ArgumentException>(() => Engine.Resources.Register(path, new TextAsset("x")));
    }

    [Fact]
    public void TheEmptyPathIsTheWholeRootForLoadAllOnly()
    {
        using var host = HeadlessHost.Start();
        // Without the default root, LoadAll can find only the two files written below.
        Engine.Resources.RemoveRoot(Engine.Resources.DefaultRoot);
        using var root = new TempResourceRoot();
        root.Write("a.txt", "a");
        root.Write("b/c.txt", "c");
        Assert.Throws<ArgumentException>(() => Engine.Resources.Load<TextAsset>(""));
        Assert.Equal(["a", "c"], Array.ConvertAll(Engine.Resources.LoadAll<TextAsset>(""), t => t.Text));
        // Assert.Throws wants the exact type, so null must give ArgumentNullException and not its
        // base ArgumentException.
        Assert.Throws<ArgumentNullException>(() => Engine.Resources.Load<TextAsset>(null!));
    }
}
