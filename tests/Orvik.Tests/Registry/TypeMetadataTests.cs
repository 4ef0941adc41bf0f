/*
 * Exercises the static serializer and deserializer tables of OrvikTypeMetadata: which registration
 * wins, how handles and type ids are looked up, how base-type flags reach the per-type caches, and
 * whether parallel registration loses entries. The tables are shared and nothing here takes an
 * entry out again, so each test brings its own marker types and ids, and the sizes of the shared
 * tables are compared with an earlier count. RegisterReader supplies readers that do nothing,
 * since the tests look only at the bookkeeping.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.Registry;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. The before-and-after
/// counts need that, because a registration from another class would shift them.
/// </summary>
[Collection(RegistryCollection.Name)]
public class TypeMetadataTests
{
    private static void Nothing<T>(out T value, ref Reader reader) => value = default!;

    private static void NothingRef<T>(ref T value, ref Reader reader)
    {
    }

    private static void RegisterReader<T>(int typeId, bool hasBaseType = false) =>
        OrvikTypeMetadata.RegisterDeserializer<T>(typeId, Nothing, NothingRef, Nothing, NothingRef, hasBaseType);

    [Fact]
    public void TheFirstSerializerRegistrationStays()
    {
        int before = OrvikTypeMetadata.Serializers.Count;
        // The two serializers write different bytes, so the output shows which one was kept. The
        // second call also passes true for the flag, which must be dropped together with its
        // serializer.
        OrvikTypeMetadata.RegisterSerializer<Once>((Once value, ref Writer writer) => writer.Write((byte)1), false);
        OrvikTypeMetadata.RegisterSerializer<Once>((Once value, ref Writer writer) => writer.Write((byte)2), true);

        Assert.Equal(before + 1, OrvikTypeMetadata.Serializers.Count);
        Assert.Equal(new byte[] { 1 }, OrvikSerializer.Serialize(new Once()));
        Assert.False(OrvikTypeMetadata.HasBaseType(typeof(Once)));
    }

    [Fact]
    public void TypesWithoutAnIdAreFoundOnlyByHandle()
    {
        int byId = OrvikTypeMetadata.TypeIdToDeserializer.Count;
        // An id of -1 registers the type by handle only, so the id table keeps its size and no id
        // can be looked up.
        RegisterReader<NoId>(-1);
        Assert.True(OrvikTypeMetadata.Deserializers.TryGetValue(typeof(NoId).TypeHandle.Value, out _));
        Assert.Equal(byId, OrvikTypeMetadata.TypeIdToDeserializer.Count);
        Assert.False(OrvikTypeMetadata.TryGetTypeId(typeof(NoId), out _));

        RegisterReader<WithId>(7);
        Assert.True(OrvikTypeMetadata.Deserializers.TryGetValue(typeof(WithId).TypeHandle.Value, out var byHandle));
        Assert.True(OrvikTypeMetadata.TypeIdToDeserializer.TryGetValue(7, out var pair));
        // Compared by reference: the handle table and the id table must hand out the same
        // delegates for one registration.
        Assert.Same(byHandle.Deserializer, pair.Deserializer);
        Assert.Same(byHandle.DeserializerRef, pair.DeserializerRef);
        Assert.True(OrvikTypeMetadata.TryGetTypeId(typeof(WithId), out int id));
        Assert.Equal(7, id);
    }

    [Fact]
    public void ATakenTypeIdIsAnErrorNamingBothTypes()
    {
        RegisterReader<FirstOwner>(900);
        // Id 900 already belongs to FirstOwner. The conflict has to be found before the handle
        // table is written, or the lookup of SecondOwner below would succeed.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => RegisterReader<SecondOwner>(900));
        Assert.Contains(typeof(FirstOwner).FullName!, error.Message);
        Assert.Contains(typeof(SecondOwner).FullName!, error.Message);
        Assert.False(OrvikTypeMetadata.Deserializers.TryGetValue(typeof(SecondOwner).TypeHandle.Value, out _));

        // Nothing was half-registered, so a corrected registration goes through.
        RegisterReader<SecondOwner>(901);
        Assert.True(OrvikTypeMetadata.TypeIdToDeserializer.TryGetValue(901, out _));
        Assert.True(OrvikTypeMetadata.TryGetTypeId(typeof(FirstOwner), out int first));
        Assert.Equal(900, first);
    }

    [Fact]
    public void TheNullIdIsNotATypeId()
    {
        // The string is the expected parameter name, so a range error about another argument would
        // not pass.
        Assert.Throws<ArgumentOutOfRangeException>("typeId", () => RegisterReader<ZeroId>(0));
    }

    [Fact]
    public void BaseTypeFlagsReachTheCachesAndAreNeverRemoved()
    {
        OrvikTypeMetadata.RegisterSerializer<Marked>((Marked value, ref Writer writer) => { }, true);
        // The reader registers with false after the serializer registered with true. The flag must
        // stay set, and both caches must report it.
        RegisterReader<Marked>(-1, hasBaseType: false);
        Assert.True(OrvikTypeMetadata.HasBaseType(typeof(Marked)));
        Assert.True(CachedSerializer<Marked>.HasBaseType);
        Assert.False(CachedSerializer<Marked>.IsSimpleType);
        Assert.True(CachedDeserializer<Marked>.HasBaseType);

        // Unmarked has the same single int field as Marked, so the differing IsSimpleType result
        // comes from the flag and not from the shape of the type.
        OrvikTypeMetadata.RegisterSerializer<Unmarked>((Unmarked value, ref Writer writer) => { }, false);
        RegisterReader<Unmarked>(-1);
        Assert.False(OrvikTypeMetadata.HasBaseType(typeof(Unmarked)));
        Assert.True(CachedSerializer<Unmarked>.IsSimpleType);
    }

    [Fact]
    public void ASubTypeIsRecordedOnce()
    {
        OrvikTypeMetadata.RecordSubTypeSerializer<Parent, Child>((Child value, ref Writer writer) => { });
        // This is a separate lambda for the same pair. A count of 1 therefore means the repeat is
        // recognised by the sub type and not by the delegate.
        OrvikTypeMetadata.RecordSubTypeSerializer<Parent, Child>((Child value, ref Writer writer) => { });
        Assert.Equal(1, CachedSerializer<Parent>.SubTypeSerializers.Count);

        OrvikTypeMetadata.RecordSubTypeDeserializer<Parent, Child>(31, Nothing, NothingRef);
        OrvikTypeMetadata.RecordSubTypeDeserializer<Parent, Child>(31, Nothing, NothingRef);
        Assert.Equal(1, CachedDeserializer<Parent>.SubTypeDeserializers.Count);

        // Id 31 was accepted twice for Child, but here it comes with a different sub type, which
        // is a conflict and not a repeat.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
            OrvikTypeMetadata.RecordSubTypeDeserializer<Parent, OtherChild>(31, Nothing, NothingRef));
        Assert.Contains(typeof(OtherChild).FullName!, error.Message);
    }

    [Fact]
    public void RegistrationsOfManyTypesFromManyThreadsAllLand()
    {
        const int count = 96;
        List<Type> types = new();
        Type current = typeof(Many<int>);
        // Each round wraps the previous type once more: Many<int>, Many<Many<int>> and so on. That
        // gives 96 distinct types, each with its own handle, from one declaration.
        for (int i = 0; i < count; i++)
        {
            types.Add(current);
            current = typeof(Many<>).MakeGenericType(current);
        }

        // The type arguments exist only at run time, so the generic helper is called through
        // reflection. The binding flags must match its private static declaration, or GetMethod
        // returns null.
        MethodInfo register = typeof(TypeMetadataTests).GetMethod(nameof(RegisterBoth), BindingFlags.NonPublic | BindingFlags.Static)!;
        using Barrier start = new(8);
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, worker =>
        {
            // Holds each worker until all eight have arrived, so that the registrations really
            // overlap.
            start.SignalAndWait();
            // Steps of eight split the types without overlap: worker 3 takes 3, 11, 19 and so on
            // up to 91.
            for (int i = worker; i < count; i += 8)
            {
                // Ids run from 20000 to 20095, clear of the ids used by the other tests.
                register.MakeGenericMethod(types[i]).Invoke(null, new object[] { 20000 + i });
            }
        });

        // Runs after the workers have finished, so an entry missing here was lost during the
        // parallel writes. The message gives its index.
        for (int i = 0; i < count; i++)
        {
            nint handle = types[i].TypeHandle.Value;
            Assert.True(OrvikTypeMetadata.Serializers.TryGetValue(handle, out _), $"serializer {i}");
            Assert.True(OrvikTypeMetadata.Deserializers.TryGetValue(handle, out _), $"deserializer {i}");
            Assert.True(OrvikTypeMetadata.TypeIdToDeserializer.TryGetValue(20000 + i, out _), $"id {i}");
        }
    }

    private static void RegisterBoth<T>(int typeId)
    {
        OrvikTypeMetadata.RegisterSerializer<T>((T value, ref Writer writer) => { }, false);
        RegisterReader<T>(typeId);
    }

    public sealed class Many<T>
    {
    }

    public sealed class Once
    {
    }

    public sealed class NoId
    {
    }

    public sealed class WithId
    {
    }

    public sealed class FirstOwner
    {
    }

    public sealed class SecondOwner
    {
    }

    public sealed class ZeroId
    {
    }

    public struct Marked
    {
        public int Value;
    }

    public struct Unmarked
    {
        public int Value;
    }

    public class Parent
    {
    }

    public sealed class Child : Parent
    {
    }

    public sealed class OtherChild : Parent
    {
    }
}
