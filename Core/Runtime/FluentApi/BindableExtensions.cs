using System;

namespace Kestrune;

public static class BindableExtensions
{
    /// <summary>Binds the callback, then calls it once with the current value.</summary>
    public static LinkUnRegister<T> BindWithCallback<T>(this IBindable<T> bindable, Action<T> callback)
    {
        var token = bindable.Bind(callback);
        callback?.Invoke(bindable.Value);
        return token;
    }
}
