/*
 * Adapts a delegate to the factory interface, rejecting null at construction so that Create can
 * call it unchecked.
 */
using System;

namespace Kestrune;

/// <summary>Creates objects through a call-back.</summary>
public class CustomObjectFactory<T> : IObjectFactory<T>
{
    private readonly Func<T> mFactoryMethod;

    public CustomObjectFactory(Func<T> factoryMethod)
    {
        ArgumentNullException.ThrowIfNull(factoryMethod);
        mFactoryMethod = factoryMethod;
    }

    public T Create() => mFactoryMethod();
}
