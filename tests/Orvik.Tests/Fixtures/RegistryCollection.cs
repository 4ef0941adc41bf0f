using Xunit;

namespace Orvik.Tests.Fixtures;

/// <summary>Tests that register types or watch the process-wide writer pool run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "Orvik registry";
}
