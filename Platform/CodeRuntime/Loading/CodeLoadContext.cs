using System.Reflection;
using System.Runtime.Loader;

namespace Vantrel.CodeRuntime;

/// <summary>
/// The load context of one downloaded code assembly. It resolves nothing itself, so every reference (the engine,
/// the kits, the framework) binds to the client's copy in the default context and types are shared with the client.
/// </summary>
internal sealed class CodeLoadContext : AssemblyLoadContext
{
    public CodeLoadContext(string name, bool isCollectible)
        : base(name, isCollectible)
    {
    }

    protected override Assembly? Load(AssemblyName assemblyName) => null;
}
