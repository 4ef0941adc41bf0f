/*
 * Checks how fields declared as object pass through an asset file. Simple values must come back
 * with their own type, an engine object becomes a reference, and a list of numbers is stored as
 * none with a warning. The tests write a Holder to text and read it back, or give the reader
 * hand-made text whose tag or value it must refuse.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Serialization;

public sealed class BoxedFieldTests
{
    public sealed class Holder : ScriptAsset
    {
        [StoredPolymorphic] public object? Value;
        [StoredPolymorphic] public List<object?> Values = new();
        /// <summary>
        /// Holds 5 rather than null, so its absence from the text comes from the missing attribute
        /// and not from an empty value.
        /// </summary>
        public object? Unmarked = 5;
    }

    public sealed class Other : ScriptAsset
    {
    }

    /// <summary>
    /// Holds values that differ mainly in type, such as 7, 3L and (byte)9, or 1.5f and 1.5m, so a
    /// lost type shows up. The null covers an empty field.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        1.5f, 7, true, "text", 'c', 2.25d, 3L, (byte)9, new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4),
        new Color(0.5f, 0.25f, 1f, 1f), new Color32(1, 2, 3, 4), new Rect(1, 2, 3, 4), 1.5m, null,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ASimpleValueInAnObjectFieldComesBackWithItsOwnType(object? value)
    {
        var holder = ScriptAsset.Create<Holder>();
        holder.Value = value;
        holder.Values.Add(value);

        var read = Assert.IsType<Holder>(ScriptAssetFile.Read(ScriptAssetFile.Write(holder), "Holder.asset")[0]);

        Assert.Equal(value, read.Value);
        // Checks the type separately, so a number that returned with the right value in another
        // type would fail. For null both sides give null.
        Assert.Equal(value?.GetType(), read.Value?.GetType());
        Assert.Equal(value, Assert.Single(read.Values));
    }

    [Fact]
    public void AnEngineObjectInAnObjectFieldIsStoredAsAReference()
    {
        var holder = ScriptAsset.Create<Holder>();
        var other = ScriptAsset.Create<Other>();
        other.Name = "other";
        holder.Value = other;

        var assets = ScriptAssetFile.Read(ScriptAssetFile.Write(holder), "Holder.asset");

        var read = Assert.IsType<Holder>(assets[0]);
        // Writing the holder also carried the asset it refers to, as the second entry; the field
        // must point to that newly read instance.
        Assert.Same(assets[1], read.Value);
        Assert.Equal("other", assets[1].Name);
        // Cloning differs from a file round trip: the clone shares the referenced asset instead of
        // getting a new one.
        Assert.Same(other, ScriptAsset.Clone(holder).Value);
    }

    [Fact]
    public void AValueOfAnotherTypeIsStoredAsNoneWithAWarningAndUnmarkedObjectFieldsAreNotStored()
    {
        using var log = new LogCapture();
        var holder = ScriptAsset.Create<Holder>();
        holder.Value = new List<int> { 1 };

        var text = ScriptAssetFile.Write(holder);

        Assert.True(log.Has("A System.Collections.Generic.List`1", LogType.Warning), log.All());
        Assert.DoesNotContain("Unmarked", text);
        Assert.Null(Assert.IsType<Holder>(ScriptAssetFile.Read(text, "Holder.asset")[0]).Value);
    }

    // the tagged value a file gives an object field, and a piece of the error it must raise
    [Theory]
    [InlineData("{\"$type\": \"System.Diagnostics.Process\", \"value\": 1}", "is not a value that a field of type object may hold")]
    [InlineData("{\"$type\": \"System.IntPtr\", \"value\": 1}", "is not a value that a field of type object may hold")]
    [InlineData("{\"$type\": \"System.Int32\"}", "the member \"value\" is missing")]
    [InlineData("{\"$type\": \"System.Int32\", \"value\": \"x\"}", "expected a whole number")]
    [InlineData("5", "expected a tagged value or a reference")]
    public void AFileCanNameOnlyTheSimpleValueTypes(string value, string error)
    {
        using var host = HeadlessHost.Start();
        // The case is inserted as raw JSON, so it can be a tagged object or, as with 5, a bare
        // number that has no tag to name its type.
        var text = "{\"objects\": [{\"id\": 1, \"type\": \"" + typeof(Holder).FullName + "\", \"fields\": {\"Value\": " + value + "}}]}";

        var thrown = Assert.Throws<StoredFileException>(() => ScriptAssetFile.Read(text, "Holder.asset"));

        Assert.Contains(error, thrown.Message);
    }
}
