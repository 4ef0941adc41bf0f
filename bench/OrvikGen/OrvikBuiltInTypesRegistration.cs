/*
 * Registers Orvik readers and writers for int and float arrays and for the two boxed item types,
 * on top of what the core registration sets up. Init does the work under one lock and a flag, so
 * repeated or concurrent calls register once. The private methods give the arrays the out and ref
 * reader shapes that RegisterDeserializer takes, while the item types bring their own.
 */
using Orvik;
using Vantrel.Benchmarks.Payloads;

namespace Vantrel.Benchmarks.OrvikGen;

/// <summary>What this assembly's generated registration would hold: its arrays and its two boxed element types.</summary>
public static class OrvikBuiltInTypesRegistration
{
    private static readonly object sLock = new();
    private static bool sInitialized;

    /// <summary>Registers once, after the bootstrap assembly's built-in types.</summary>
    public static void Init()
    {
        // The flag is read and set only under this lock, so a second caller waits until
        // registration is complete instead of returning halfway.
        lock (sLock)
        {
            if (sInitialized)
            {
                return;
            }

            Vantrel.Core.OrvikGen.OrvikRegistration.Init();
            OrvikTypeMetadata.RegisterSerializer<int[]?>((int[]? value, ref Writer writer) => writer.Write(value), false);
            // Arrays pass -1 where the item types below pass their TypeId.
            OrvikTypeMetadata.RegisterDeserializer<int[]?>(-1, ReadInts, ReadIntsRef, ReadInts, ReadIntsRef, false);
            OrvikTypeMetadata.RegisterSerializer<float[]?>((float[]? value, ref Writer writer) => writer.Write(value), false);
            OrvikTypeMetadata.RegisterDeserializer<float[]?>(-1, ReadFloats, ReadFloatsRef, ReadFloats, ReadFloatsRef, false);
            OrvikTypeMetadata.RegisterSerializer<TextItem>(TextItem.Serialize, false);
            OrvikTypeMetadata.RegisterDeserializer<TextItem>(
                TextItem.TypeId, TextItem.Deserialize, TextItem.DeserializeRef, TextItem.Deserialize, TextItem.DeserializeRef, false);
            OrvikTypeMetadata.RegisterSerializer<BlobItem>(BlobItem.Serialize, false);
            OrvikTypeMetadata.RegisterDeserializer<BlobItem>(
                BlobItem.TypeId, BlobItem.Deserialize, BlobItem.DeserializeRef, BlobItem.Deserialize, BlobItem.DeserializeRef, false);
            // Set last: if a registration throws, the flag stays false and the next call starts
            // again from the top.
            sInitialized = true;
        }
    }

    private static void ReadInts(out int[]? value, ref Reader reader) => reader.Read(out value);

    private static void ReadIntsRef(ref int[]? value, ref Reader reader) => reader.ReadRef(ref value);

    private static void ReadFloats(out float[]? value, ref Reader reader) => reader.Read(out value);

    private static void ReadFloatsRef(ref float[]? value, ref Reader reader) => reader.ReadRef(ref value);
}
