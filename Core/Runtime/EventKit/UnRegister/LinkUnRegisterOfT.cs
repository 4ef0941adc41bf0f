/*
 * Wraps a listener list and one of its nodes in a single token, and hands release, equality and
 * hashing to it, so this handle follows that token's rules for all three.
 */
using System;

namespace Kestrune;

/// <summary>Token of a listener taking one <typeparamref name="T"/>; behaves as <see cref="LinkUnRegister"/>.</summary>
public struct LinkUnRegister<T> : IUnRegister, IEquatable<LinkUnRegister<T>>
{
    private LinkToken<Action<T>?> mToken;

    public LinkUnRegister(PooledLinkedList<Action<T>?> eventList, PooledLinkedList<Action<T>?>.Node node)
    {
        mToken = new LinkToken<Action<T>?>(eventList, node);
    }

    public void UnRegister() => mToken.Release();

    public readonly bool Equals(LinkUnRegister<T> other) => mToken.Equals(other.mToken);

    /// <summary>
    /// Null, or a handle for a different T, fails the type pattern and gives false before any
    /// tokens are compared.
    /// </summary>
    public readonly override bool Equals(object? obj) => obj is LinkUnRegister<T> other && Equals(other);

    public readonly override int GetHashCode() => mToken.GetHashCode();
}
