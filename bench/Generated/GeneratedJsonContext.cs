using System.Text.Json.Serialization;

namespace Vantrel.Benchmarks.Generated;

/// <summary>Source-generated JSON metadata for the object-graph payload.</summary>
[JsonSerializable(typeof(Party))]
public sealed partial class GeneratedJsonContext : JsonSerializerContext
{
}
