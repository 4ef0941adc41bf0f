/*
 * Pins the namespace derived from an assembly name, the text of the registration error and the
 * usage of OrvikTypeAttribute. The helper takes a type rather than a name, so the namespace cases
 * build a dynamic assembly for each input and ask about a type inside it.
 */
using System;
using System.Reflection;
using System.Reflection.Emit;
using Xunit;

namespace Orvik.Tests.Format;

public class OrvikHelperTests
{
    /// <summary>
    /// Characters that are not valid in an identifier become underscores, empty segments between
    /// dots vanish, and a segment with an invalid start gains an underscore. So "3D-Kit" gives
    /// "_3D_Kit" and "$c" gives "__c", while "Ünï" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("3D-Kit..Tools", "_3D_Kit.Tools.OrvikGen")]
    [InlineData("Vantrel.Core", "Vantrel.Core.OrvikGen")]
    [InlineData("_a.b9.Ünï", "_a.b9.Ünï.OrvikGen")]
    [InlineData("a b.$c", "a_b.__c.OrvikGen")]
    public void GeneratedNamespaceSanitisesTheAssemblyName(string assemblyName, string expected)
    {
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(assemblyName), AssemblyBuilderAccess.Run);
        Type type = assembly.DefineDynamicModule("m").DefineType("Probe").CreateType();
        Assert.Equal(expected, OrvikHelper.GetGeneratedNamespace(type));
    }

    [Fact]
    public void RegistrationMessageNamesTheInitCalls()
    {
        Assert.Equal(
            "No serializer/deserializer registered for type A.B. You must call N.OrvikGen.Serializer.Init(), N.OrvikGen.Deserializer.Init(), "
            + "and N.OrvikGen.OrvikBuiltInType.Init() once before serializing/deserializing this type. If you have already registered them, "
            + "this means the type 'A.B' is not supported by Orvik or has not added attribute [OrvikType].",
            OrvikHelper.GetRegistrationErrorMessage("A.B", "N.OrvikGen"));
    }

    [Fact]
    public void AttributeMarksClassesStructsAndInterfaces()
    {
        AttributeUsageAttribute usage = typeof(OrvikTypeAttribute).GetCustomAttribute<AttributeUsageAttribute>()!;
        Assert.Equal(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, usage.ValidOn);
        Assert.NotNull(new OrvikTypeAttribute(autoCollect: false, containNonPublicMembers: true, allowInheritance: false));
    }
}
