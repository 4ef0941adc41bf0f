using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>
/// Makes sure the kit's reset is registered with the engine before process-wide state outside the root is first
/// used: the registration lives with the root, and a game may use the registry, the screen helpers or the
/// logger without ever touching the root.
/// </summary>
internal static class KitReset
{
    public static void EnsureRegistered() => RuntimeHelpers.RunClassConstructor(typeof(UIRoot).TypeHandle);
}
