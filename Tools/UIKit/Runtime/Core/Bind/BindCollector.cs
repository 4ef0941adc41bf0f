using System.Globalization;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Walks a panel's hierarchy and builds the member tree of its bind markers. Problems go to the engine log with
/// the offending object; the affected branch is skipped and collection goes on with the next child.
/// </summary>
public static class BindCollector
{
    /// <summary>Adds the markers below <paramref name="current"/> to <paramref name="info"/>; unmarked objects are transparent.</summary>
    public static void SearchBinds(Transform current, string fullName, BindCodeInfo info)
    {
        foreach (var child in current)
        {
            var path = fullName + "/" + child.Name;
            if (child.GetComponent<IBind>() is { } bind)
            {
                ProcessBind(bind, child, path, info);
            }
            else
            {
                SearchBinds(child, path, info);
            }
        }
    }

    private static void ProcessBind(IBind bind, Transform child, string path, BindCodeInfo parentInfo)
    {
        var strategy = BindStrategyRegistry.Get(bind.Bind);
        if (strategy is null || strategy.ShouldSkipCodeGen)
        {
            return;
        }
        var typeName = string.IsNullOrEmpty(bind.Type) ? strategy.InferTypeName(bind) : bind.Type;
        if (string.IsNullOrEmpty(typeName))
        {
            Log.Error("Bind 组件的 Type 为空: " + path, child.SceneObject);
            return;
        }
        if (strategy.RequiresClassFile && !BindTypeStrategyBase.IsSafeName(typeName))
        {
            // The type names a class file; one that leaves the script root is never handed to a generator.
            Log.Error("Bind 组件的 Type 不能包含路径分隔符或 \"..\": " + path, child.SceneObject);
            return;
        }
        var name = string.IsNullOrEmpty(bind.Name) ? child.Name : bind.Name;
        var duplicate = parentInfo.MemberDic.TryGetValue(name, out var existing);
        if (duplicate && bind.Bind == BindType.Member)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "重复的 {0} 名称: {1}，已存在于 {2}", bind.Bind, name, existing!.PathToRoot), child.SceneObject);
            return;
        }
        if (!BindStrategyRegistry.ValidateChild(parentInfo.Bind, bind.Bind, out var reason))
        {
            Log.Warning(reason, bind.Transform);
            return;
        }
        var info = new BindCodeInfo
        {
            Name = name,
            Type = typeName,
            Comment = bind.Comment,
            PathToRoot = path,
            Bind = bind.Bind,
            Self = child.SceneObject,
            BindScript = bind,
            RepeatElement = duplicate,
            order = parentInfo.MemberDic.Count + 1,
        };
        var key = duplicate ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", name, info.order) : name;
        // A repeated name keyed by its order can meet a marker that bears that very name; the node already
        // there stays rather than being overwritten with its subtree.
        if (!parentInfo.MemberDic.TryAdd(key, info))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "重复的 {0} 名称: {1}，已存在于 {2}", bind.Bind, key, parentInfo.MemberDic[key].PathToRoot), child.SceneObject);
            return;
        }
        SearchBinds(child, path, strategy.CanContainChildren ? info : parentInfo);
    }
}
