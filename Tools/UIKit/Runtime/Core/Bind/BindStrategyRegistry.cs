using System.Collections.Generic;

namespace Kestrune;

/// <summary>The strategy of each bind kind; the four built-in ones are registered on first use.</summary>
public static class BindStrategyRegistry
{
    private static readonly Dictionary<BindType, IBindTypeStrategy> sStrategies = new(4);
    private static bool sInitialized;

    static BindStrategyRegistry() => KitReset.EnsureRegistered();

    /// <summary>Stores the strategy under its kind, replacing an earlier one; none is ignored.</summary>
    public static void Register(IBindTypeStrategy? strategy)
    {
        EnsureInitialized();
        if (strategy is not null)
        {
            sStrategies[strategy.Type] = strategy;
        }
    }

    public static IBindTypeStrategy? Get(BindType type)
    {
        EnsureInitialized();
        return sStrategies.GetValueOrDefault(type);
    }

    public static bool TryGet(BindType type, out IBindTypeStrategy? strategy)
    {
        EnsureInitialized();
        return sStrategies.TryGetValue(type, out strategy);
    }

    public static IReadOnlyCollection<IBindTypeStrategy> GetAll()
    {
        EnsureInitialized();
        return sStrategies.Values;
    }

    /// <summary>The strategy's display name, or the kind's own name when it has no strategy or the name is empty.</summary>
    public static string GetDisplayName(BindType type)
    {
        var name = Get(type)?.DisplayName;
        return string.IsNullOrEmpty(name) ? type.ToString() : name;
    }

    public static bool RequiresClassFile(BindType type) => Get(type)?.RequiresClassFile ?? false;

    public static bool ShouldSkipCodeGen(BindType type) => Get(type)?.ShouldSkipCodeGen ?? false;

    /// <summary>The parent kind's answer; a kind without strategy accepts every child.</summary>
    public static bool ValidateChild(BindType parentType, BindType childType, out string? reason)
    {
        if (Get(parentType) is { } strategy)
        {
            return strategy.ValidateChild(childType, out reason);
        }
        reason = null;
        return true;
    }

    /// <summary>Drops registered replacements; the built-in strategies come back on next use.</summary>
    internal static void Reset()
    {
        sStrategies.Clear();
        sInitialized = false;
    }

    private static void EnsureInitialized()
    {
        if (sInitialized)
        {
            return;
        }
        sInitialized = true;
        sStrategies[BindType.Member] = new MemberBindStrategy();
        sStrategies[BindType.Element] = new ElementBindStrategy();
        sStrategies[BindType.Component] = new ComponentBindStrategy();
        sStrategies[BindType.Leaf] = new LeafBindStrategy();
    }
}
