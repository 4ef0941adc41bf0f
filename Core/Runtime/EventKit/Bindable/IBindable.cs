using System;

namespace Kestrune;

/// <summary>A value that tells its listeners when it changes.</summary>
public interface IBindable<T>
{
    T Value { get; set; }

    LinkUnRegister<T> Bind(Action<T> callback);

    void UnBind(Action<T> callback);

    void UnBindAll();
}
