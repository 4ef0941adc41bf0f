using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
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
        foreach (var type in LoadableTypes(assembly))
        {
            foreach (var method in type.GetMethods(AnyStatic | BindingFlags.Instance))
            {
                if (method.IsDefined(typeof(StartupHookAttribute), false) && method.GetCustomAttribute<StartupHookAttribute>() is { } hook)
                {
                    hooks.Add((method, hook.Moment));
                }
            }
        }
        return hooks;
    }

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
