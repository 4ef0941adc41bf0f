using Vantrel.Engine;

namespace Kestrune;

/// <summary>The engine's equality of node references, under which every node that is none equals every other.</summary>
internal static class NodeIdentity
{
    public static bool Same(Node? x, Node? y) => ReferenceEquals(x, y) || (!EngineObject.IsAlive(x) && !EngineObject.IsAlive(y));
}
