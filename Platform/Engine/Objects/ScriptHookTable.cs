using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// Which per-frame hooks a script type overrides, found once per type, so scripts that
/// never update stay off the update lists.
/// </summary>
internal static class ScriptHookTable
{
    public const int HookCount = 4;

    private static readonly string[] sMethodNames = ["OnUpdate", "OnFixedUpdate", "OnLateUpdate", "OnGui"];
    private static readonly ConcurrentDictionary<Type, bool[]> sTable = new();

    public static bool[] For(Type type) => sTable.GetOrAdd(type, Build);

    private static bool[] Build(Type type)
    {
        var result = new bool[HookCount];
        for (var i = 0; i < HookCount; i++)
        {
            var method = type.GetMethod(sMethodNames[i], BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            result[i] = method is not null && method.DeclaringType != typeof(ScriptComponent);
        }
        return result;
    }
}
