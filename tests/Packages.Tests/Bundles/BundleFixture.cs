using System;
using System.Collections.Generic;
using System.Text;

namespace Vantrel.Packages.Tests.Bundles;

/// <summary>Small bundle contents shared by the bundle tests.</summary>
internal static class BundleFixture
{
    /// <summary>A 1×1 PNG, which loads as a texture with a sprite as its sub-asset.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    public const string Scene = "{\"roots\": [{\"id\": 1, \"name\": \"FromBundle\"}]}";


    public static List<KeyValuePair<string, byte[]>> Files() =>
    [
        new("Assets/Game/Hello.txt", Encoding.UTF8.GetBytes("hello bundle")),
        new("Assets/Game/Data.json", Encoding.UTF8.GetBytes("{\"a\":1}")),
        new("Assets/Game/Dot.png", Png),
        new("Assets/Game/Level.scene", Encoding.UTF8.GetBytes(Scene)),
    ];
}
