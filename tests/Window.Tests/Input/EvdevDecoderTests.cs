/*
 * Feeds byte streams built by EvdevRecords to an EvdevDecoder and compares the PadEvent changes it
 * appends to a list. Describe turns that list into one line of text, so an expected result reads
 * like a log. The table decodes whole streams in one call, while the two facts cover a report that
 * grows too long and the state a decoder keeps between calls.
 */
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests.Input;

/// <summary>The records of a gamepad's event device, as the kernel writes them, turned into button changes.</summary>
public sealed class EvdevDecoderTests
{
    public static TheoryData<string, EvdevRecords, string> Cases => new()
    {
        { "a press and a release, each its own report",
            new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 1, 5).Report(5).Add(EvdevRecords.Key, EvdevRecords.SouthButton, 0, 9).Report(9),
            "130+@5 130-@9" },
        { "a held key's repeats say nothing",
            new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 1).Report().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 2).Report(),
            "130+@0" },
        { "a report not yet ended waits",
            new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 1).Report().Add(EvdevRecords.Key, EvdevRecords.EastButton, 1),
            "130+@0" },
        { "a hat says both directions of its axis",
            new EvdevRecords().Add(EvdevRecords.Absolute, EvdevRecords.HatUpDown, -1).Report().Add(EvdevRecords.Absolute, EvdevRecords.HatUpDown, 0).Report(),
            "302+@0 303-@0 302-@0 303-@0" },
        { "sticks and codes past the keys are no buttons",
            new EvdevRecords().Add(EvdevRecords.Absolute, 0x00, 12000).Add(EvdevRecords.Key, 0x300, 1).Add(4, 4, 7).Report(),
            "" },
        { "a drop throws away the report it cut and the next one",
            new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 1).Dropped().Add(EvdevRecords.Key, EvdevRecords.EastButton, 1).Report()
                .Add(EvdevRecords.Key, EvdevRecords.EastButton, 0).Report(),
            "131-@0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RecordsBecomeTheChangesOfCompleteReports(string what, EvdevRecords records, string expected)
    {
        var changes = new List<PadEvent>();
        new EvdevDecoder().Decode(records.ToArray(), changes);
        // The case's description and the actual changes go into the message, so a failing row can
        // be told from the others.
        Assert.True(expected == Describe(changes), what + ": " + Describe(changes));
    }

    [Fact]
    public void AReportThatNeverEndsIsDroppedInsteadOfHeld()
    {
        var records = new EvdevRecords();
        // 5000 alternating presses and releases without a report between them make one endless
        // report.
        for (var i = 0; i < 5000; i++)
        {
            records.Add(EvdevRecords.Key, EvdevRecords.SouthButton, i % 2);
        }
        // The first report only closes the overlong one, whose changes are lost. The press of 131
        // has a report of its own and must come through, and Decode must return true for the loss.
        records.Report().Add(EvdevRecords.Key, EvdevRecords.EastButton, 1).Report();
        var changes = new List<PadEvent>();
        Assert.True(new EvdevDecoder().Decode(records.ToArray(), changes));
        Assert.Equal("131+@0", Describe(changes));
    }

    [Fact]
    public void ARecordSplitBetweenReadsIsJoinedAndADropIsSaid()
    {
        var bytes = new EvdevRecords().Add(EvdevRecords.Key, EvdevRecords.SouthButton, 1, 3).Report(3).ToArray();
        var decoder = new EvdevDecoder();
        var changes = new List<PadEvent>();
        // Seven does not divide the 24-byte record, so the two records (48 bytes) arrive as six
        // pieces of 7 and one of 6. The piece from 21 to 28 holds the end of one record and the
        // start of the next, which is why one decoder must serve the whole loop.
        for (var start = 0; start < bytes.Length; start += 7)
        {
            Assert.False(decoder.Decode(bytes[start..System.Math.Min(start + 7, bytes.Length)], changes));
        }
        Assert.Equal("130+@3", Describe(changes));
        // The drop is told by the return value of the same call, without waiting for a closing
        // report.
        Assert.True(decoder.Decode(new EvdevRecords().Dropped().ToArray(), changes));
    }

    private static string Describe(IEnumerable<PadEvent> changes) =>
        string.Join(" ", changes.Select(c => c.Code.ToString("x") + (c.Down ? "+" : "-") + "@" + c.Time));
}
