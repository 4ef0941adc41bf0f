namespace Vantrel.Benchmarks.SpatialKit;

public enum SpatialLayout
{
    /// <summary>Entities spread evenly over the world.</summary>
    Uniform,

    /// <summary>Entities gathered around 20 centres (towns, fights), queries asked where they are.</summary>
    Clustered,
}
