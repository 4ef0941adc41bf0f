namespace Kestrune;

/// <summary>The contract of objects kept in a safe pool.</summary>
public interface IPoolable
{
    /// <summary>Whether the object is idle in a pool.</summary>
    bool IsRecycled { get; set; }

    /// <summary>Clears the object for reuse.</summary>
    void OnRecycled();
}
