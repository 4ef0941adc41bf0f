namespace SaveKit.Tests.Support.Keys;

/// <summary>A generic module: each closed form is a type of its own.</summary>
public sealed class Box<T>
{
    public T? Value;
}
