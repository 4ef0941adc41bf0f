namespace Kestrune;

public interface IPool<T>
{
    T Allocate();

    /// <summary>Takes the object back; true when the pool kept it.</summary>
    bool Recycle(T obj);
}
