namespace SaveKit.Tests.Support;

/// <summary>A module type the binary serializer has no generated code for.</summary>
public sealed class UnregisteredModule
{
    public int Value;
}
