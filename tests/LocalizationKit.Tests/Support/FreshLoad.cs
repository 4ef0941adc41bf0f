using System;
using System.IO;
using System.Reflection;
using System.Runtime.Loader;

namespace LocalizationKit.Tests.Support;

/// <summary>
/// Loads this test assembly and the project's assemblies it uses anew, so their static state starts as in a
/// process where nothing was touched yet, and runs one public static method there.
/// </summary>
public sealed class FreshLoad : AssemblyLoadContext
{
    private FreshLoad()
        : base("fresh", isCollectible: true)
    {
    }

    public static T Run<T>(Type scenario, string method)
    {
        var context = new FreshLoad();
        try
        {
            var assembly = context.LoadFromAssemblyPath(scenario.Assembly.Location);
            var type = assembly.GetType(scenario.FullName!, throwOnError: true)!;
            return (T)type.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null)!;
        }
        finally
        {
            context.Unload();
        }
    }

    // The platform's own assemblies are shared; everything beside the tests is loaded again.
    protected override Assembly? Load(AssemblyName assemblyName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
