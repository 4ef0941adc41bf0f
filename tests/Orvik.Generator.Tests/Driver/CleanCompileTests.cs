/*
 * Feeds small valid sources through GeneratorHarness and requires that the generator reports
 * nothing and that source plus generated code compile without warnings or errors. Together they
 * cover private members, keyword names, inheritance, interfaces and equal type names in two
 * namespaces.
 */
using Xunit;

namespace Orvik.Generator.Tests.Driver;

public class CleanCompileTests
{
    /// <summary>
    /// Reference members without an initial value are marked nullable, because the harness compiles
    /// with nullable checks on and the source's own warnings fail the test too.
    /// </summary>
    public static TheoryData<string> Sources => new()
    {
        "[OrvikType(containNonPublicMembers: true)] public struct S { private int mX; private string? mY; public S(int x) { mX = x; mY = null; } public readonly int X => mX; }",
        "[OrvikType] public readonly record struct P(int X, string Name);",
        "[OrvikType] internal sealed class I { public int @class; public List<I>? @event; }",
        "public enum Rank { A, B } [OrvikType] public sealed class K { public Dictionary<Rank, List<string>>? M; public Dictionary<Rank, int>? N; }",
        "[OrvikType] public class Animal { public int Legs; } [OrvikType] public sealed class Dog : Animal { public string? Name { get; init; } }",
        "[OrvikType] public interface IPet { } [OrvikType] public record struct Fish(string Name) : IPet; [OrvikType] public sealed class Tank { public List<IPet>? Pets; }",
        "namespace A.B { [OrvikType] public sealed class Same { public int X; } } namespace C { [OrvikType] public sealed class Same { public A.B.Same? Other; } }",
        "[OrvikType] public abstract class Root { public int Id; } [OrvikType] public abstract class Mid : Root { } [OrvikType] public sealed class Leaf : Mid { public float V; }",
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Generated_code_compiles_without_warnings(string source)
    {
        GeneratorResult result = GeneratorHarness.Run(source);

        Assert.Empty(result.GeneratorDiagnostics);
        Assert.Empty(result.CompileDiagnostics);
        // Without this, a generator that emitted nothing would pass.
        Assert.NotEmpty(result.Files);
    }
}
