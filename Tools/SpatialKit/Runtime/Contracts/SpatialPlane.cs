namespace Kestrune;

/// <summary>The plane the two planar indexes project positions onto; any value but <see cref="XZ"/> acts as <see cref="XY"/>.</summary>
public enum SpatialPlane
{
    /// <summary>Plane coordinates x and z; y is left out.</summary>
    XZ = 0,

    /// <summary>Plane coordinates x and y; z is left out.</summary>
    XY = 1,
}
