using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>Source-generated JSON metadata for every payload.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Telemetry))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(object[]))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(byte[]))]
public sealed partial class BenchJsonContext : JsonSerializerContext
{
}
