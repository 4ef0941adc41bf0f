using System.Collections.Generic;
using ProtoBuf;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>Protocol-buffer messages carry a repeated field, not a bare collection: these wrap the same payloads.</summary>
[ProtoContract]
public sealed class ProtoStringList
{
    [ProtoMember(1)]
    public List<string> Items = new();
}
