namespace Orvik.Tests.Fixtures;

/// <summary>Derives from <see cref="Shape"/> but is never registered.</summary>
public sealed class Triangle : Shape
{
}
