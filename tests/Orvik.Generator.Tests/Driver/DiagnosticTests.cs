/*
 * Checks what the generator refuses and what it leaves alone, running each source in memory
 * through GeneratorHarness. The theory walks through Cases, where each source has one fault and
 * must yield one error and no files. The separate tests cover the place of a report, skipped
 * get-only members, an id clash with a referenced assembly, an assembly with nothing marked and a
 * hand-written registration class. Only tests of accepted source look at compile diagnostics.
 */
using System.Linq;
using Microsoft.CodeAnalysis;
using Xunit;

namespace Orvik.Generator.Tests.Driver;

public class DiagnosticTests
{
    /// <summary>
    /// Holds a source, the expected id and a part of the message, which is matched with Contains.
    /// Compile diagnostics are not checked, so the sources may leave non-nullable fields unset. The
    /// last source has two type names that share the id 911674347, and one report names both.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "[OrvikType] public sealed class A { public object Thing; }", "ORVIK001", "Member 'Thing' of 'A' has type 'object'" },
        { "[OrvikType] public sealed class A { public System.Action Callback { get; set; } }", "ORVIK001", "Member 'Callback' of 'A'" },
        { "[OrvikType] public sealed class A { public HashSet<int> Set; }", "ORVIK001", "Member 'Set' of 'A'" },
        { "[OrvikType] public sealed class A { public int[,] Grid; }", "ORVIK001", "Member 'Grid' of 'A'" },
        { "[OrvikType] public sealed class A { public List<object> Things; }", "ORVIK001", "Member 'Things' of 'A'" },
        { "public sealed class Plain { public string Name; } [OrvikType] public sealed class A { public Plain Other; }", "ORVIK001", "Member 'Other' of 'A' has type 'Plain'" },
        { "[OrvikType] public sealed class A { public Dictionary<string, object> Map; }", "ORVIK001", "Member 'Map' of 'A'" },
        { "[OrvikType] public sealed class G<T> { public T Value; }", "ORVIK002", "'G<T>' is generic" },
        { "public class Host { [OrvikType] private sealed class Hidden { } }", "ORVIK003", "'Host.Hidden' must be public or internal" },
        { "[OrvikType] public sealed class C { public C(string unrelated) { } public int X { get; set; } }", "ORVIK004", "'C' needs a public or internal constructor" },
        { "[OrvikType(autoCollect: false)] public sealed class P { [OrvikMember] private int mX; }", "ORVIK006", "Member 'mX' of 'P' is marked [OrvikMember] but it is not public" },
        { "[OrvikType(autoCollect: false)] public sealed class P { [OrvikMember] public int Y => 1; }", "ORVIK006", "Member 'Y' of 'P' is marked [OrvikMember] but it has no setter" },
        { "[OrvikType] public sealed class A { } namespace Sample.OrvikGen { public static class Serializer { } }", "ORVIK007", "'Sample.OrvikGen.Serializer' is declared in this assembly" },
        { "[OrvikType(allowInheritance: false)] public interface I { }", "ORVIK008", "'I' is an interface or abstract class" },
        { "[OrvikType(allowInheritance: false)] public abstract class B { public int X; }", "ORVIK008", "'B' is an interface or abstract class" },
        { "namespace Game { [OrvikType] public class T12559 { } [OrvikType] public class T1124174 { } }", "ORVIK005", "The type id 911674347 of 'Game.T12559' is also the id of 'Game.T1124174'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reports_the_fault_and_generates_nothing(string source, string id, string message)
    {
        GeneratorResult result = GeneratorHarness.Run(source);

        Diagnostic diagnostic = Assert.Single(result.GeneratorDiagnostics);
        Assert.Equal(id, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.Contains(message, diagnostic.GetMessage());
        // An error must leave no partial output behind, so even the files shared by all types are
        // absent.
        Assert.Empty(result.Files);
    }

    [Fact]
    public void An_unsupported_member_is_reported_at_the_member()
    {
        GeneratorResult result = GeneratorHarness.Run("[OrvikType] public sealed class A { public int Fine; public object Bad; }");

        Diagnostic diagnostic = Assert.Single(result.GeneratorDiagnostics);
        // The span must cover the name alone, not the declaration, and Fine stands first so that a
        // report at the type or the first member would fail.
        Assert.Equal("Bad", diagnostic.Location.SourceTree!.GetText().ToString(diagnostic.Location.SourceSpan));
    }

    [Fact]
    public void Get_only_members_without_a_constructor_parameter_are_left_out_under_auto_collection()
    {
        // System.Action is an unsupported member type, as the Callback case shows, so the absence
        // of ORVIK001 shows that Computed was left out rather than judged.
        GeneratorResult result = GeneratorHarness.Run("[OrvikType] public sealed class A { public int X { get; set; } public System.Action Computed => null!; }");

        Assert.Empty(result.GeneratorDiagnostics);
        Assert.Empty(result.CompileDiagnostics);
        Assert.DoesNotContain("Computed", result.Files["Serializer.g.cs"]);
    }

    [Fact]
    public void A_type_id_taken_by_a_referenced_assembly_is_reported()
    {
        // The id is computed at run time and planted in the reference under another name, so only
        // the equal value can cause the clash with Game.Shared.
        int id = Orvik.Generator.Analysis.TypeIds.Of("Game.Shared");
        MetadataReference other = GeneratorHarness.Reference(
            "Other.Kit",
            "namespace Other.Kit.OrvikGen { public static class OrvikTypeConst { public const int Game_Elsewhere = " + id + "; } }");

        GeneratorResult result = GeneratorHarness.Run("namespace Game { [OrvikType] public class Shared { } }", "Sample", other);

        Diagnostic diagnostic = Assert.Single(result.GeneratorDiagnostics);
        Assert.Equal("ORVIK005", diagnostic.Id);
        Assert.Contains("Other.Kit: Game_Elsewhere", diagnostic.GetMessage());
    }

    [Fact]
    public void An_assembly_without_marked_types_gets_nothing()
    {
        GeneratorResult result = GeneratorHarness.Run("public sealed class A { public int X; }");

        Assert.Empty(result.GeneratorDiagnostics);
        Assert.Empty(result.Files);
    }

    [Fact]
    public void A_hand_written_built_in_registration_is_kept_and_the_rest_generated()
    {
        // The namespace follows the harness's default assembly name, Sample. A hand-written
        // Serializer there is ORVIK007, but this class is accepted and no file is generated for
        // it.
        GeneratorResult result = GeneratorHarness.Run(
            "[OrvikType] public sealed class A { public List<A>? Children; } namespace Sample.OrvikGen { public static class OrvikBuiltInTypesRegistration { public static void Init() { } } }");

        Assert.Empty(result.GeneratorDiagnostics);
        Assert.Empty(result.CompileDiagnostics);
        // Keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { "Deserializer.g.cs", "OrvikTypeConst.g.cs", "Serializer.g.cs" }, result.Files.Keys.OrderBy(k => k));
    }
}
