/*
 * Checks the conversion of plain objects to JSON text and back: which fields are stored, how
 * polymorphic lists are tagged, how an existing object is overwritten and how errors are placed.
 * Record gathers the supported field kinds beside fields that must be left out, and counts its own
 * store and load callbacks. The nested Shape types give the list both types that a tag may name
 * and one that it may not. Most tests need no engine host, since they go straight from text to
 * object.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Vantrel.Engine.Tests.Serialization;

public sealed class JsonUtilityTests
{
    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// Differs from the member's position, 1, so finding 7 in the text proves that the enum's
        /// numeric value is stored.
        /// </summary>
        Angry = 7,
    }

    [Serializable]
    public sealed class Inner
    {
        public string Label = "inner";
        public List<int> Numbers = new();
    }

    /// <summary>
    /// Being abstract, it cannot be created from its declared type, so list elements need a "$type"
    /// tag that names a concrete kind.
    /// </summary>
    public abstract class Shape
    {
        public float Size;
    }

    [Serializable]
    public sealed class Circle : Shape
    {
        public float Radius;
    }

    [Serializable]
    public sealed class Square : Shape
    {
        public bool Rounded;
    }

    /// <summary>
    /// Fits a list of Shape but lacks the Serializable attribute, which is what must get it
    /// refused.
    /// </summary>
    public sealed class Unmarked : Shape
    {
    }

    /// <summary>
    /// Works as the outermost value without the Serializable attribute, unlike Inner and the
    /// shapes, which are nested in it.
    /// </summary>
    public sealed class Record : IStoredCallbacks
    {
        public int Count;
        public float Ratio;
        public string? Title;
        public Mood Mood;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Color Tint = Color.White;
        public Color32 Shade;
        public Rect Area;
        public byte[] Key = [];
        public Inner Nested = new();
        public Inner[] Many = [];
        [StoredPolymorphic] public List<Shape> Shapes = new();
        /// <summary>
        /// Private, so it takes part just because of its Stored attribute; mNotStored is the same
        /// kind of field without it.
        /// </summary>
        [Stored] private int mSecret;
        private int mNotStored;
        [NonSerialized] public int Skipped;
        public Dictionary<string, int> NotSupported = new();
        /// <summary>
        /// This counter is itself a public stored field: the text holds 0, and the callback then
        /// raises the copy to 1. A callback run before the fields were filled would have its count
        /// overwritten with 0.
        /// </summary>
        public int AfterLoadCalls;
        public int BeforeStoreCalls;

        public int Secret { get => mSecret; set => mSecret = value; }

        public int NotStored { get => mNotStored; set => mNotStored = value; }

        public void OnBeforeStore() => BeforeStoreCalls++;

        public void OnAfterLoad() => AfterLoadCalls++;
    }

    [Fact]
    public void RoundTripKeepsPublicAndStoredFieldsOnly()
    {
        // The values probe edges: 0.1f has no exact binary form, the title mixes non-ASCII
        // characters with quotes, one color channel is NaN, and the bytes include both limits, 0
        // and 255.
        var source = new Record
        {
            Count = -4,
            Ratio = 0.1f,
            Title = "名字 \"quoted\"",
            Mood = Mood.Angry,
            Position = new Vector3(1f, -2.5f, 3e-7f),
            Rotation = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f),
            Tint = new Color(0.25f, 0.5f, 1f, float.NaN),
            Shade = new Color32(1, 2, 3, 255),
            Area = new Rect(1f, 2f, 3f, 4f),
            Key = [0, 255, 16],
            Nested = new Inner { Label = "n", Numbers = [1, 2, 3] },
            Many = [new Inner { Label = "a" }, new Inner { Label = "b" }],
            Shapes = [new Circle { Size = 1f, Radius = 2f }, new Square { Size = 3f, Rounded = true }],
            Secret = 42,
            NotStored = 9,
            Skipped = 5,
        };
        source.NotSupported["x"] = 1;

        var json = JsonUtility.ToJson(source);
        var copy = JsonUtility.FromJson<Record>(json);

        Assert.Equal(1, source.BeforeStoreCalls);
        Assert.Equal(1, copy.AfterLoadCalls);
        Assert.Equal(-4, copy.Count);
        Assert.Equal(0.1f, copy.Ratio);
        Assert.Equal(source.Title, copy.Title);
        Assert.Equal(Mood.Angry, copy.Mood);
        Assert.Equal(source.Position, copy.Position);
        Assert.Equal(source.Rotation, copy.Rotation);
        // NaN does not equal itself under ==, so the color is checked by channel instead of as a
        // whole.
        Assert.True(float.IsNaN(copy.Tint.a));
        Assert.Equal(0.25f, copy.Tint.r);
        Assert.Equal(source.Shade, copy.Shade);
        Assert.Equal(source.Area, copy.Area);
        Assert.Equal(source.Key, copy.Key);
        Assert.Equal([1, 2, 3], copy.Nested.Numbers);
        Assert.Equal(["a", "b"], Array.ConvertAll(copy.Many, i => i.Label));
        var circle = Assert.IsType<Circle>(copy.Shapes[0]);
        Assert.Equal(2f, circle.Radius);
        Assert.True(Assert.IsType<Square>(copy.Shapes[1]).Rounded);
        Assert.Equal(42, copy.Secret);
        // The source held 9 and 5 in these two fields; zero shows that the copy kept its defaults.
        Assert.Equal(0, copy.NotStored);
        Assert.Equal(0, copy.Skipped);
        Assert.Empty(copy.NotSupported);
        Assert.Contains("\"Mood\":7", json);
        Assert.DoesNotContain("mNotStored", json);
        Assert.DoesNotContain("Skipped", json);
    }

    [Fact]
    public void PrettyPrintIndentsAndReadsBackTheSame()
    {
        var source = new Inner { Label = "x", Numbers = [5] };
        var pretty = JsonUtility.ToJson(source, true);
        Assert.Contains("\n", pretty);
        Assert.DoesNotContain("\n", JsonUtility.ToJson(source));
        Assert.Equal([5], JsonUtility.FromJson<Inner>(pretty).Numbers);
    }

    [Fact]
    public void OverwriteChangesOnlyTheFieldsInTheText()
    {
        var target = new Record { Count = 1, Title = "keep", Nested = new Inner { Label = "old", Numbers = [9] } };
        // Kept so the test can prove that the nested object is filled in place rather than
        // replaced.
        var nested = target.Nested;

        // The nested text gives just Label, so Numbers must keep its 9. The unknown member and its
        // array must be skipped without an error.
        JsonUtility.FromJsonOverwrite("{\"Count\": 5, \"Nested\": {\"Label\": \"new\"}, \"Unknown\": [1, 2]}", target);

        Assert.Equal(5, target.Count);
        Assert.Equal("keep", target.Title);
        Assert.Same(nested, target.Nested);
        Assert.Equal("new", target.Nested.Label);
        Assert.Equal([9], target.Nested.Numbers);
    }

    [Theory]
    [InlineData("{\"Count\": 1,\n \"Title\": }", 2, 11)]
    [InlineData("{\"Count\": \"five\"}", 1, 11)]
    [InlineData("{\"Count\": 3000000000}", 1, 11)]
    [InlineData("{\n\n  \"Key\": [1, 256]}", 3, 14)]
    [InlineData("{\"Shapes\": [{\"$type\": \"System.IO.FileInfo\"}]}", 1, 23)]
    [InlineData("{\"Shapes\": [{\"Size\": 1}]}", 1, 13)]
    public void MalformedTextNamesTheLineAndByte(string json, long line, long column)
    {
        var error = Assert.Throws<StoredFileException>(() => JsonUtility.FromJson<Record>(json));
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(column, error.BytePositionInLine);
        // Text that comes from no file is called "JSON text" where a file name would otherwise
        // stand.
        Assert.StartsWith("JSON text (line " + line + ", byte " + column + "): ", error.Message);
    }

    [Fact]
    public void ATagNamingAnUnmarkedOrUnrelatedTypeIsRefusedByName()
    {
        var unmarked = typeof(Unmarked).FullName!;
        var error = Assert.Throws<StoredFileException>(() =>
            JsonUtility.FromJson<Record>("{\"Shapes\": [{\"$type\": \"" + unmarked + "\"}]}"));
        Assert.Contains(unmarked, error.Message);
        // Inner is marked Serializable, so here the refusal comes from its not being a Shape.
        var unrelated = Assert.Throws<StoredFileException>(() =>
            JsonUtility.FromJson<Record>("{\"Shapes\": [{\"$type\": \"" + typeof(Inner).FullName + "\"}]}"));
        Assert.Contains("is not a kind of", unrelated.Message);
    }

    [Fact]
    public void EngineObjectsAndBareValuesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<EngineObject>("{}"));
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(5));
        // A null object and empty text map to each other, without an error in either direction.
        Assert.Equal(string.Empty, JsonUtility.ToJson(null));
        Assert.Null(JsonUtility.FromJson<Inner>(""));
    }
}
