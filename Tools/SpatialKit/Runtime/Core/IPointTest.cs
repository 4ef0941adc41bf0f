using System.Numerics;

namespace Kestrune;

/// <summary>
/// The per-entity test of a query. Implemented by structs and passed as a generic argument, so each query's
/// test is inlined into the scan instead of called through the interface.
/// </summary>
internal interface IPointTest
{
    bool Accepts(Vector3 position);
}
