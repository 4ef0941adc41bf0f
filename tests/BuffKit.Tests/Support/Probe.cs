using System;
using Kestrune;

namespace BuffKit.Tests.Support;

/// <summary>A listener on the type bus for the length of a test.</summary>
public sealed class Probe<T>(Action<T> listener) : IDisposable
{
    private readonly LinkUnRegister<T> mToken = EventKit.Type.Register(listener);

    public void Dispose() => mToken.UnRegister();
}
