namespace Kestrune;

public abstract partial class Node
{
    /// <summary>
    /// The input's first link's value when the input is linked, else the node's own field of that name; either only
    /// when it is a <typeparamref name="T"/>, otherwise <paramref name="fallback"/>. No such input gives the fallback.
    /// </summary>
    public T GetInputValue<T>(string fieldName, T fallback = default!)
    {
        if (GetInputPort(fieldName) is not { } port)
        {
            return fallback;
        }
        return port.IsConnected ? port.GetInputValue(fallback) : GetBackingValue(fieldName, fallback);
    }

    /// <summary>One value per link of the input (<see cref="NodePort.GetInputValues{T}"/>); an unlinked input gives <paramref name="fallback"/>.</summary>
    public T[] GetInputValues<T>(string fieldName, params T[] fallback) =>
        GetInputPort(fieldName) is { } port ? port.GetInputValues(fallback) : fallback;

    /// <summary>The node's own field of that name when it holds a <typeparamref name="T"/>, else <paramref name="fallback"/>.</summary>
    protected T GetBackingValue<T>(string fieldName, T fallback = default!) =>
        NodeFields.Find(GetType(), fieldName)?.GetValue(this) is T value ? value : fallback;
}
