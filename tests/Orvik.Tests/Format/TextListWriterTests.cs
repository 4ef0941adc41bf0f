/*
 * Checks the list-of-texts encoding against a reference built from the slice primitives.
 * MixedTexts supplies the input and SliceByText the expected bytes, which are compared with a
 * direct WriteTextList call and with the pooled serializer. The constructor runs the generated
 * Init before each test, ahead of any call to the serializer.
 */
using System.Collections.Generic;
using Orvik.Tests.Fixtures;
using Vantrel.Core.OrvikGen;
using Xunit;

namespace Orvik.Tests.Format;

public class TextListWriterTests
{
    public TextListWriterTests() => OrvikRegistration.Init();

    /// <summary>
    /// The remainder of i by 7 picks the kind of text, so a count of 3 already covers null, empty
    /// and non-ASCII. Index 9 gives "βeta-9" and index 10 gives "Assets/HotUpdate/entry-000010".
    /// </summary>
    private static List<string?> MixedTexts(int count)
    {
        List<string?> texts = new(count);
        for (int i = 0; i < count; i++)
        {
            texts.Add((i % 7) switch
            {
                0 => null,
                1 => "",
                2 => "βeta-" + i,
                _ => "Assets/HotUpdate/entry-" + i.ToString("D6"),
            });
        }

        return texts;
    }

    // The list's encoding spelled out with the slice primitives, one text at a time.
    private static byte[] SliceByText(byte[] prefix, List<string?> texts)
    {
        OrvikArrayBufferWriter buffer = new(16);
        Writer writer = new(buffer);
        writer.WriteSpanWithoutHeader<byte>(prefix);
        writer.UnsafeWrite(TypeCollector.GetCollectionHeader(texts.Count));
        foreach (string? text in texts)
        {
            // Reserves the slice length, which is known only once the text is written. PutLength
            // counts these four bytes too, so a null text, one byte long, gets length 5.
            int position = writer.Advance(4);
            writer.Write(text);
            writer.PutLength(position);
        }

        return buffer.WrittenSpan.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(700)]
    public void ListInOneBlockEqualsTheSliceByTextEncoding(int count)
    {
        List<string?> texts = MixedTexts(count);
        byte[] prefix = [1, 2, 3];
        CountingBufferWriter sink = new(8);
        Writer writer = new(sink);
        writer.WriteSpanWithoutHeader<byte>(prefix);
        // Counted after the prefix, so the differences below belong to WriteTextList alone: one
        // request and one advance, even for an empty list.
        int requests = sink.Requests;
        int advances = sink.Advances;

        writer.WriteTextList(texts);

        Assert.Equal(Bytes.ToHex(SliceByText(prefix, texts)), Bytes.ToHex(sink.WrittenSpan));
        Assert.Equal(1, sink.Requests - requests);
        Assert.Equal(1, sink.Advances - advances);
    }

    [Fact]
    public void PooledResultsMatchTheSliceByTextEncodingWhateverTheirSize()
    {
        // Large results skip zeroing and small ones follow them into the same pooled writer, so stale
        // bytes of the larger would show in the smaller if either path copied too much.
        List<string?> large = MixedTexts(2000);
        List<string?> small = MixedTexts(5);
        Assert.Equal(Bytes.ToHex(SliceByText([], large)), Bytes.ToHex(OrvikSerializer.Serialize(large)));
        Assert.Equal(Bytes.ToHex(SliceByText([], small)), Bytes.ToHex(OrvikSerializer.Serialize(small)));
        // The round trip also proves that null and empty texts stay distinct.
        Assert.Equal(large, OrvikDeserializer.Deserialize<List<string?>>(OrvikSerializer.Serialize(large)));
    }
}
