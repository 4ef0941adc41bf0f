using System.Collections.Generic;

namespace UIKitTests.Support;

/// <summary>One shared list of "Panel:Hook" entries, so a test reads the order hooks and events ran in.</summary>
public static class HookLog
{
    public static readonly List<string> Entries = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();
}
