using System;

namespace Kestrune;

/// <summary>The three process-wide event buses, created together on first use.</summary>
public static class EventKit
{
    /// <summary>The bus the kits send their event records on.</summary>
    public static readonly TypeEvent Type = new();

    public static readonly EnumEvent Enum = new();

    [Obsolete("字符串事件已废弃，存在类型安全隐患且重构困难。请迁移到 EventKit.Type（类型事件）或 EventKit.Enum（枚举事件）。详见文档：Assets/Kestrune/Core/Editor/Documentation/Core/EventKit/")]
    public static readonly StringEvent String = new();
}
