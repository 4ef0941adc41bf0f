/*
 * Tests the built-in handling of strings, byte arrays, object arrays and string lists, from exact
 * bytes to in-place reading, refused elements and registration. Every test starts from the
 * registry that the constructor fills through TestTypes.Register. Encodings supplies values with
 * their expected hex, which EncodesAndReadsBack writes, compares and reads back. Other tests call
 * the OrvikSerializer and OrvikDeserializer facades, or Serializer and Deserializer directly.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Orvik.Tests.Fixtures;
using Vantrel.Core.OrvikGen;
using Vantrel.Engine;
using Xunit;

namespace Orvik.Tests.BuiltIn;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so none of them can
/// register types while InitIsIdempotent compares counts.
/// </summary>
[Collection(RegistryCollection.Name)]
public class BuiltInRegistrationTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so this runs repeatedly and must tolerate
    /// it.
    /// </summary>
    public BuiltInRegistrationTests() => TestTypes.Register();

    /// <summary>
    /// Counts are big-endian with the top bit set, while each list or object element has a
    /// little-endian byte length that includes its own four bytes. The text "a" therefore takes 4 +
    /// 4 + 2 = 10 (0A), a null text 4 + 1 = 5, and a null object 4 + 4 = 8 because its type id is
    /// four zero bytes. The shape's 12 bytes (0C) are the length, type id 501 (F5010000) and Size
    /// 2.
    /// </summary>
    public static TheoryData<string, object?, string> Encodings => new()
    {
        { "texts a, null", new List<string?> { "a", null }, "80000002 0A000000 80000001 6100 05000000 00" },
        { "texts a, null, empty", new List<string?> { "a", null, "" }, "80000003 0A000000 80000001 6100 05000000 00 08000000 80000000" },
        { "null text list", null, "00" },
        { "empty text list", new List<string?>(), "80000000" },
        { "one null element", new object?[] { null }, "80000001 08000000 00000000" },
        { "shape element", new object?[] { new Shape { Size = 2 } }, "80000001 0C000000 F5010000 02000000" },
        { "bytes", new byte[] { 9, 8 }, "80000002 0908" },
        { "text", "AB", "80000002 41004200" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void EncodesAndReadsBack(string name, object? value, string hex)
    {
        // The table groups digits by field; this turns them into the spaced pairs that Bytes.Hex
        // is given elsewhere.
        byte[] expected = Bytes.Hex(string.Join(' ', SplitPairs(hex)));
        // The value is typed as object, so each arm recovers the type that Serialize should be
        // called with. The null list matches no type pattern and reaches the last arm.
        byte[] actual = value switch
        {
            List<string?> texts => OrvikSerializer.Serialize(texts),
            object?[] objects => OrvikSerializer.Serialize(objects),
            byte[] bytes => OrvikSerializer.Serialize(bytes),
            string text => OrvikSerializer.Serialize(text),
            _ => OrvikSerializer.Serialize<List<string?>?>(null),
        };
        Assert.True(expected.AsSpan().SequenceEqual(actual), name + ": " + Bytes.ToHex(actual));

        object? back = value switch
        {
            object?[] => OrvikDeserializer.Deserialize<object?[]>(actual),
            byte[] => OrvikDeserializer.Deserialize<byte[]>(actual),
            string => OrvikDeserializer.Deserialize<string>(actual),
            _ => OrvikDeserializer.Deserialize<List<string?>>(actual),
        };
        // A one-element array holding null fails the Shape test and goes to the plain comparison.
        if (value is object?[] { Length: 1 } one && one[0] is Shape shape)
        {
            Assert.Equal(shape.Size, Assert.IsType<Shape>(((object?[])back!)[0]).Size);
        }
        else
        {
            Assert.Equal(value, back);
        }
    }

    private static IEnumerable<string> SplitPairs(string hex)
    {
        string compact = hex.Replace(" ", string.Empty);
        // An odd number of digits makes the last Substring throw.
        for (int i = 0; i < compact.Length; i += 2)
        {
            yield return compact.Substring(i, 2);
        }
    }

    [Fact]
    public void AnEmptySliceIsANullText()
    {
        // The element length 4 covers only the length field itself, leaving no bytes for the text.
        Reader reader = new(Bytes.Hex("80 00 00 01 04 00 00 00"));
        Deserializer.Deserialize(out List<string?>? texts, ref reader);
        Assert.Equal(new string?[] { null }, texts);

        Reader nothing = new(ReadOnlySpan<byte>.Empty);
        Deserializer.Deserialize(out List<string?>? none, ref nothing);
        Assert.Null(none);
    }

    [Fact]
    public void InPlaceTextListsShrinkAndGrow()
    {
        List<string?>? five = new() { "1", "2", "3", "4", "5" };
        List<string?> fiveBefore = five;
        // Shorter input trims the existing list from five items to two and keeps the instance.
        OrvikDeserializer.DeserializeRef(ref five, OrvikSerializer.Serialize(new List<string?> { "a", "b" }));
        Assert.Same(fiveBefore, five);
        Assert.Equal(new[] { "a", "b" }, five);

        List<string?>? one = new() { "old" };
        OrvikDeserializer.DeserializeRef(ref one, OrvikSerializer.Serialize(new List<string?> { "x", "y", "z" }));
        Assert.Equal(new[] { "x", "y", "z" }, one);
    }

    [Fact]
    public void InPlaceObjectArraysKeepTheirElements()
    {
        Shape shape = new() { Size = 1 };
        Circle circle = new() { Radius = 1 };
        object?[]? target = { shape, circle };
        object?[] before = target;
        byte[] data = OrvikSerializer.Serialize(new object?[] { new Shape { Size = 5 }, new Circle { Radius = 6 } });

        OrvikDeserializer.DeserializeRef(ref target, data);
        Assert.Same(before, target);
        // Each slot already holds an object of the incoming type, so it is filled in place: Size
        // goes from 1 to 5 in the same Shape.
        Assert.Same(shape, target![0]);
        Assert.Same(circle, target[1]);
        Assert.Equal((5, 6), (shape.Size, circle.Radius));
    }

    [Fact]
    public void InPlaceObjectArraysFillEmptySlotsWithFreshElements()
    {
        object?[]? target = null;
        OrvikDeserializer.DeserializeRef(ref target, OrvikSerializer.Serialize(new object?[] { new Square { Side = 3 }, null }));
        Assert.Equal(3, Assert.IsType<Square>(target![0]).Side);
        Assert.Null(target[1]);

        // An array cannot grow, so reading two elements into a length of one must leave a longer
        // array in the variable.
        object?[]? shorter = { new Square() };
        OrvikDeserializer.DeserializeRef(ref shorter, OrvikSerializer.Serialize(new object?[] { new Square { Side = 1 }, new Circle { Radius = 2 } }));
        Assert.Equal(2, Assert.IsType<Circle>(shorter![1]).Radius);
    }

    [Theory]
    [InlineData("text", typeof(string))]
    [InlineData(new byte[] { 1 }, typeof(byte[]))]
    public void ObjectArrayElementsWithoutATypeIdAreRefusedAtWriteTime(object element, Type type)
    {
        // The Shape in front is acceptable, so the message has to name the second element's type.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
            OrvikSerializer.Serialize(new object?[] { new Shape(), element }));
        Assert.Contains(type.FullName!, error.Message);
        Assert.Contains("type id", error.Message);
        Facades.FacadeTests.AssertPoolIsFree();
    }

    [Fact]
    public void NestedObjectArraysAndTextListsAreRefusedToo()
    {
        // These types have serializers but no type id, so an element's bytes could not tell a
        // reader what to build.
        Assert.Throws<InvalidOperationException>(() => OrvikSerializer.Serialize(new object?[] { new object?[0] }));
        Assert.Throws<InvalidOperationException>(() => OrvikSerializer.Serialize(new object?[] { new List<string?>() }));
    }

    [Fact]
    public void TrivialSerializers()
    {
        Assert.Equal(new byte[] { 1 }, Serializer.Serialize(true));
        Assert.Equal(new byte[] { 0 }, Serializer.Serialize(false));
        Assert.Equal(new byte[] { 0x42 }, Serializer.Serialize((byte)0x42));
        Assert.Equal(Bytes.Hex("80 00 00 01 61 00"), Serializer.Serialize("a"));
        Deserializer.Deserialize(Bytes.Hex("80 00 00 01 61 00"), out string? text);
        Assert.Equal("a", text);
        Deserializer.Deserialize(ReadOnlySpan<byte>.Empty, out string? none);
        Assert.Null(none);
    }

    [Fact]
    public void InitIsIdempotent()
    {
        int serializers = OrvikTypeMetadata.Serializers.Count;
        int deserializers = OrvikTypeMetadata.Deserializers.Count;
        // The counts stay equal only if the constructor has registered these types already and
        // each Init merely repeats entries.
        OrvikRegistration.Init();
        OrvikBuiltInTypesRegistration.Init();
        Serializer.Init();
        Deserializer.Init();
        Assert.Equal(serializers, OrvikTypeMetadata.Serializers.Count);
        Assert.Equal(deserializers, OrvikTypeMetadata.Deserializers.Count);
        foreach (Type type in new[] { typeof(string), typeof(byte[]), typeof(object[]), typeof(List<string>) })
        {
            // The registry is keyed by the runtime type handle, not by the Type object.
            Assert.True(OrvikTypeMetadata.Serializers.TryGetValue(type.TypeHandle.Value, out _), type.Name);
            Assert.True(OrvikTypeMetadata.Deserializers.TryGetValue(type.TypeHandle.Value, out _), type.Name);
            Assert.False(OrvikTypeMetadata.TryGetTypeId(type, out _));
        }
    }

    [Fact]
    public void GeneratedNamespaceOfThisAssemblyMatchesItsClasses()
    {
        Assert.Equal("Vantrel.Core.OrvikGen", OrvikHelper.GetGeneratedNamespace(typeof(Serializer)));
        Assert.Equal(typeof(Serializer).Namespace, OrvikHelper.GetGeneratedNamespace(typeof(OrvikBuiltInTypesRegistration)));
    }

    [Theory]
    [InlineData(typeof(Serializer))]
    [InlineData(typeof(Deserializer))]
    [InlineData(typeof(OrvikBuiltInTypesRegistration))]
    public void RegistrationRunsBeforeTheFirstSceneLoads(Type registration)
    {
        // GetMethod with only a name finds public methods, so hiding or renaming InitRuntime makes
        // this test fail.
        MethodInfo initRuntime = registration.GetMethod("InitRuntime")!;
        Assert.Equal(StartupMoment.BeforeSceneLoad, initRuntime.GetCustomAttribute<StartupHookAttribute>()!.Moment);
    }
}
