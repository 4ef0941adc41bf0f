/*
 * Checks the byte layout of a block of modules and how reading copes with damaged ones. A block is
 * a little-endian module count, followed for each module by its key, its length and its bytes.
 * Block, Entry and Concat build such arrays by hand, including ones whose counts or lengths lie,
 * so the reader is tested apart from the writer. Reading keeps the modules that come before the
 * damage and tells through its result whether the block was whole.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Linq;
using Kestrune;
using SaveKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SaveKit.Tests.Format;

public class ModuleBlockTests
{
    [Fact]
    public void Block_is_count_then_key_length_and_bytes_per_module()
    {
        // The count 2 gives 2,0,0,0; key 0x01020304 gives 4,3,2,1, then length 2 and bytes 9,8;
        // key -1 gives four 0xFF bytes and a length of 0 with nothing after it.
        byte[] block = Kestrune.SaveKit.SerializeModulesToBytes([(0x01020304, [9, 8]), (-1, [])]);

        Assert.Equal(new byte[] { 2, 0, 0, 0, 4, 3, 2, 1, 2, 0, 0, 0, 9, 8, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0 }, block);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Kestrune.SaveKit.SerializeModulesToBytes([]));
    }

    // Columns: the block, the keys read (in order of the block), the warning expected (its start), whether the block is whole.
    public static TheoryData<string, byte[], int[], string?, bool> Blocks => new()
    {
        { "fewer than 4 bytes", [1, 0], [], null, false },
        { "no bytes", [], [], null, true },
        { "count 0", Block(0), [], null, true },
        { "count 10001", Block(10001), [], "[SaveKit] 模块数量异常: 10001", false },
        { "count -1", Block(-1), [], "[SaveKit] 模块数量异常: -1", false },
        { "3 announced, 2 whole", Block(3, (1, 1), (2, 2)), [1, 2], "[SaveKit] 数据截断: 期望读取模块 2/3", false },
        { "length past the end", Concat(Block(2, (1, 1)), Entry(2, 50, 3)), [1], "[SaveKit] 模块 1 数据长度异常: 50", false },
        { "negative length", Concat(Block(1), Entry(5, -4, 0)), [], "[SaveKit] 模块 0 数据长度异常: -4", false },
        { "zero length", Block(1, (5, 0)), [5], null, true },
        { "trailing bytes ignored", Concat(Block(1, (5, 2)), [7, 7, 7]), [5], null, true },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Damaged_blocks_keep_the_modules_before_the_damage(string label, byte[] block, int[] keys, string? warning, bool whole)
    {
        using var scope = new SaveKitScope();
        var data = new SaveData();

        bool read = ModuleBlock.Read(block, data);

        // The label goes in as the message so that a failure names the row of the table.
        Assert.True(whole == read, label);
        Assert.Equal(keys, data.GetModuleKeys().ToArray());
        var warnings = scope.Logs.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToList();
        // A null warning means that none may be logged, even where the read answers false: a block
        // of 1 to 3 bytes is reported as not whole without a warning, while an empty one counts as
        // whole.
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Single(warnings);
            Assert.StartsWith(warning, warnings[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Exactly_10000_modules_are_read()
    {
        // 10000 is the highest count accepted; the table above has 10001 refused with a warning.
        var modules = Enumerable.Range(0, 10000).Select(i => (i, new byte[] { 1 })).ToArray();

        SaveData data = Kestrune.SaveKit.DeserializeSaveData(Kestrune.SaveKit.SerializeModulesToBytes(modules));

        Assert.Equal(10000, data.ModuleCount);
    }

    [Fact]
    public void A_later_module_of_the_same_key_replaces_the_earlier()
    {
        // The block announces and holds two entries, but both have key 4, so the container ends up
        // with one module.
        SaveData data = Kestrune.SaveKit.DeserializeSaveData(Kestrune.SaveKit.SerializeModulesToBytes([(4, [1]), (4, [2, 2])]));

        Assert.Equal(new byte[] { 2, 2 }, data.GetRawModule(4));
        Assert.Equal(1, data.ModuleCount);
    }

    /// <summary>
    /// Builds a block whose entries have truthful lengths. The count is written as given, not taken
    /// from the entries, so Block(3, (1, 1), (2, 2)) announces three modules but holds two, in 4 +
    /// 9 + 10 = 23 bytes.
    /// </summary>
    private static byte[] Block(int count, params (int Key, int Length)[] modules)
    {
        var bytes = new List<byte>(BitConverter.GetBytes(count));
        foreach ((int key, int length) in modules)
        {
            bytes.AddRange(Entry(key, length, length));
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// Writes length into the header but appends actual bytes, so the two can disagree: Entry(2,
    /// 50, 3) is 11 bytes long and claims 50 bytes of data. The data is filled with the low byte of
    /// the key.
    /// </summary>
    private static byte[] Entry(int key, int length, int actual)
    {
        byte[] entry = new byte[8 + actual];
        BinaryPrimitives.WriteInt32LittleEndian(entry, key);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(4), length);
        entry.AsSpan(8).Fill((byte)key);
        return entry;
    }

    private static byte[] Concat(byte[] a, byte[] b) => [.. a, .. b];
}
