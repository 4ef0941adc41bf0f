using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine;

/// <summary>
/// Runs the methods marked <see cref="StartupHookAttribute"/>. Hosts call <see cref="Run"/> at each moment;
/// code loaded later is scanned with <see cref="AddAssembly"/>, which catches it up on the moments already passed.
/// Each hook runs at most once; a throwing hook is logged and the next one runs.
/// </summary>
public static class StartupHooks
{
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly HashSet<MethodInfo> sRan = new();
    private static readonly HashSet<Assembly> sExtraAssemblies = new();
    private static readonly HashSet<StartupMoment> sReached = new();

    // Weak keys, so downloaded code that is let go can still unload.
    private static readonly ConditionalWeakTable<Assembly, List<(MethodInfo Method, StartupMoment Moment)>> sHooksOf = new();

    /// <summary>Whether <see cref="Run"/> was called for <paramref name="moment"/>.</summary>
    public static bool HasReached(StartupMoment moment) => sReached.Contains(moment);

    /// <summary>Runs every not-yet-run hook of <paramref name="moment"/> in the loaded assemblies.</summary>
    public static void Run(StartupMoment moment)
    {
        sReached.Add(moment);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Concat(sExtraAssemblies).Distinct();
        RunHooks(assemblies, moment);
    }

    /// <summary>
    /// Finds the hooks of the assemblies loaded so far without running any, so that a host can have them found beside
    /// its other start-up work; <see cref="Run"/> then only runs them. Safe from any thread.
    /// </summary>
    public static void Discover()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            _ = sHooksOf.GetValue(assembly, HooksIn);
        }
    }

    /// <summary>
    /// Adds an assembly loaded after start-up (for example from downloaded bytes) and runs its hooks
    /// of every moment already reached, in moment order.
    /// </summary>
    public static void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        sExtraAssemblies.Add(assembly);
        foreach (var moment in Enum.GetValues<StartupMoment>())
        {
            if (sReached.Contains(moment))
            {
                RunHooks([assembly], moment);
            }
        }
    }

    internal static void Reset()
    {
        sRan.Clear();
        sReached.Clear();
        sExtraAssemblies.Clear();
    }

    private static void RunHooks(IEnumerable<Assembly> assemblies, StartupMoment moment)
    {
        foreach (var method in FindHooks(assemblies, moment))
        {
            if (!sRan.Add(method))
            {
                continue;
            }
            if (!IsRunnable(method))
            {
                Log.Error("Start-up hook " + Describe(method) + " is skipped: it must be static, non-generic, without parameters.");
                continue;
            }
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Error("Start-up hook " + Describe(method) + " failed: " + e.InnerException.GetType().FullName + ": " + e.InnerException.Message);
            }
        }
    }

    private static IEnumerable<MethodInfo> FindHooks(IEnumerable<Assembly> assemblies, StartupMoment moment)
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in assemblies)
        {
            foreach (var (method, hookMoment) in sHooksOf.GetValue(assembly, HooksIn))
            {
                if (hookMoment == moment)
                {
                    found.Add(method);
                }
            }
        }
        // A stable order keeps start-up repeatable from run to run.
        return found.OrderBy(m => m.DeclaringType!.Assembly.GetName().Name, StringComparer.Ordinal)
            .ThenBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
    }

    // An assembly's hooks never change, so each is scanned once however many moments and resets follow.
    private static List<(MethodInfo Method, StartupMoment Moment)> HooksIn(Assembly assembly)
    {
        var hooks = new List<(MethodInfo, StartupMoment)>();
        if (assembly.IsDynamic || !CanHoldHooks(assembly))
        {
            return hooks;
        }
        foreach (var method in MarkedMethods(assembly))
        {
            if (method.GetCustomAttribute<StartupHookAttribute>() is { } hook)
            {
                hooks.Add((method, hook.Moment));
            }
        }
        return hooks;
    }

    /// <summary>
    /// The methods that carry an attribute named as the hook attribute. Read from the metadata's attribute table, so
    /// only those methods are ever made into reflection objects; an assembly without readable metadata is walked type by type.
    /// </summary>
    private static unsafe IEnumerable<MethodInfo> MarkedMethods(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
        {
            return MarkedMethodsByReflection(assembly);
        }
        var reader = new MetadataReader(blob, length);
        var methods = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind == HandleKind.MethodDefinition && IsHookAttribute(reader, attribute.Constructor)
                && TryResolve(assembly.ManifestModule, MetadataTokens.GetToken(attribute.Parent)) is { } method)
            {
                methods.Add(method);
            }
        }
        return methods;
    }

    private static bool IsHookAttribute(MetadataReader reader, EntityHandle constructor)
    {
        StringHandle name, space;
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                if (parent.Kind != HandleKind.TypeReference)
                {
                    return false;
                }
                var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                (name, space) = (reference.Name, reference.Namespace);
                break;
            case HandleKind.MethodDefinition:
                var definition = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (definition.Name, definition.Namespace);
                break;
            default:
                return false;
        }
        var hook = typeof(StartupHookAttribute);
        return reader.StringComparer.Equals(name, hook.Name) && reader.StringComparer.Equals(space, hook.Namespace!);
    }

    /// <summary>The method behind <paramref name="token"/>; none when its type cannot be loaded, as a type walk would skip it.</summary>
    private static MethodInfo? TryResolve(Module module, int token)
    {
        try
        {
            return module.ResolveMethod(token) as MethodInfo;
        }
        catch (Exception e) when (e is TypeLoadException or IOException or BadImageFormatException)
        {
            return null;
        }
    }

    private static IEnumerable<MethodInfo> MarkedMethodsByReflection(Assembly assembly) =>
        LoadableTypes(assembly).SelectMany(type => type.GetMethods(AnyStatic | BindingFlags.Instance))
            .Where(method => method.IsDefined(typeof(StartupHookAttribute), false));

    /// <summary>Only the engine and assemblies that reference it can carry the attribute, so others are not scanned.</summary>
    private static bool CanHoldHooks(Assembly assembly)
    {
        var engine = typeof(StartupHookAttribute).Assembly;
        if (assembly == engine)
        {
            return true;
        }
        var engineName = engine.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == engineName);
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static bool IsRunnable(MethodInfo method) =>
        method.IsStatic && !method.ContainsGenericParameters && method.GetParameters().Length == 0;

    private static string Describe(MethodInfo method) => method.DeclaringType?.FullName + "." + method.Name;
}
