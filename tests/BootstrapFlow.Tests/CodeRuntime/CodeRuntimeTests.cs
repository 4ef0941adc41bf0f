/*
 * Tests the two ways code bytes enter the client: CodeLoader turns an image into a loaded
 * assembly, and SupplementaryMetadata checks an image against an assembly the client already has
 * and records it by name. Images are compiled during the test with HotCode.Compile or read from a
 * real assembly on disk. Both targets are static and keep what they accept, so assertions must
 * allow for earlier registrations.
 */
using System;
using System.IO;
using System.Reflection;
using BootstrapFlow.Tests.Support;
using Vantrel.CodeRuntime;
using Vantrel.Engine;
using Xunit;

namespace BootstrapFlow.Tests.CodeRuntime;

public sealed class CodeRuntimeTests
{
    /// <summary>
    /// The method returns the Log type as the loaded code sees it, so the test can compare it with
    /// its own.
    /// </summary>
    private const string Source = "namespace Fixture { public static class Entry { public static System.Type LogType() => typeof(Vantrel.Engine.Log); } }";

    [Fact]
    public void Code_loads_into_its_own_context_once_and_shares_the_clients_types()
    {
        var image = HotCode.Compile(Source, "Fixture.Code");
        var assembly = CodeLoader.LoadFromBytes(image);

        // The clone is a different array with equal bytes, so finding the same assembly shows that
        // images are matched by content.
        Assert.Same(assembly, CodeLoader.LoadFromBytes((byte[])image.Clone()));
        Assert.True(CodeLoader.IsLoaded(image));
        var context = System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(assembly)!;
        Assert.NotSame(System.Runtime.Loader.AssemblyLoadContext.Default, context);
        // A context that is not collectible cannot be unloaded, so loaded code stays for the life
        // of the process.
        Assert.False(context.IsCollectible);
        var logType = assembly.GetType("Fixture.Entry")!.GetMethod("LogType", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);
        // Type identity depends on the assembly instance; a second copy of the engine in the new
        // context would give a different type under the same name.
        Assert.Same(typeof(Log), logType);
    }

    /// <summary>
    /// An empty array and two short ones. The loader reports them by throwing, the metadata
    /// registry by returning a code.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4D, 0x5A, 0x90, 0x00, 3, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Bytes_that_are_no_managed_assembly_load_nothing(byte[] bytes)
    {
        Assert.Throws<BadImageFormatException>(() => CodeLoader.LoadFromBytes(bytes));
        Assert.False(CodeLoader.IsLoaded(bytes));
        Assert.Equal(MetadataLoadCode.BadImageFormat, SupplementaryMetadata.Register(bytes, MetadataMode.SuperSet));
    }

    [Fact]
    public void Metadata_images_are_checked_against_the_clients_assemblies_and_kept_once()
    {
        var tasks = File.ReadAllBytes(typeof(Vantrel.Tasks.FrameTask).Assembly.Location);
        var first = SupplementaryMetadata.Register(tasks, MetadataMode.Consistent);
        // The registry outlives a test, so this assembly may have been registered before; either
        // result leaves it registered for the checks that follow.
        Assert.True(first is MetadataLoadCode.Ok or MetadataLoadCode.AlreadyLoaded);
        Assert.Equal(MetadataLoadCode.AlreadyLoaded, SupplementaryMetadata.Register(tasks, MetadataMode.SuperSet));
        Assert.True(SupplementaryMetadata.IsRegistered("Vantrel.Tasks"));

        Assert.Equal(MetadataLoadCode.AssemblyNotFound, SupplementaryMetadata.Register(HotCode.Compile("class A { }", "Nowhere.Lib"), MetadataMode.SuperSet));
        // The compiled image carries the name of a client assembly but other contents. Consistent
        // refuses it and leaves the name unregistered, while SuperSet accepts such an image below.
        // The refusal has to come first, or the name would already be registered.
        Assert.Equal(MetadataLoadCode.ImageMismatch, SupplementaryMetadata.Register(HotCode.Compile("class B { }", "Vantrel.CodeRuntime"), MetadataMode.Consistent));
        Assert.False(SupplementaryMetadata.IsRegistered("Vantrel.CodeRuntime"));
        Assert.Equal(MetadataLoadCode.Ok, SupplementaryMetadata.Register(HotCode.Compile("class C { }", "Vantrel.CodeRuntime"), MetadataMode.SuperSet));
    }
}
