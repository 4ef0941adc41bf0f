using System;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// The three process-wide event buses, created together on first use. An engine reset empties them; the
/// bus instances stay.
/// </summary>
public static class EventKit
{
    /// <summary>The bus the kits send their event records on.</summary>
    public static readonly TypeEvent Type = new();

    public static readonly EnumEvent Enum = new();

    [Obsolete("字符串事件已废弃，存在类型安全隐患且重构困难。请迁移到 EventKit.Type（类型事件）或 EventKit.Enum（枚举事件）。详见文档：Assets/Kestrune/Core/Editor/Documentation/Core/EventKit/")]
    public static readonly StringEvent String = new();

    static EventKit() => EngineRuntime.RegisterReset(Reset);

    internal static void Reset()
    {
        Type.Clear();
        Enum.Clear();
#pragma warning disable CS0618 // The obsolete bus is emptied like the others while it still exists.
        String.Clear();
#pragma warning restore CS0618
    }
}
