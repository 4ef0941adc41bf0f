using System;

namespace Kestrune;

/// <summary>
/// Token of a listener without argument. Copies share the registration; releasing one copy empties that
/// copy only. The node's generation is kept so that a copy released after its node has been reused by a
/// later registration leaves that registration alone.
/// </summary>
public struct LinkUnRegister : IUnRegister, IEquatable<LinkUnRegister>
{
    private LinkToken<Action?> mToken;

    public LinkUnRegister(PooledLinkedList<Action?> eventList, PooledLinkedList<Action?>.Node node)
    {
        mToken = new LinkToken<Action?>(eventList, node);
    }

    public void UnRegister() => mToken.Release();

    public readonly bool Equals(LinkUnRegister other) => mToken.Equals(other.mToken);

    public readonly override bool Equals(object? obj) => obj is LinkUnRegister other && Equals(other);

    public readonly override int GetHashCode() => mToken.GetHashCode();
}
