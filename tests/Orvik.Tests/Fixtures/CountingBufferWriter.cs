namespace Orvik.Tests.Fixtures;

/// <summary>A buffer writer subclass that counts the requests and advances it is given.</summary>
public sealed class CountingBufferWriter(int initialCapacity) : OrvikArrayBufferWriter(initialCapacity)
{
    public int Requests { get; private set; }

    public int Advances { get; private set; }

    public override System.Span<byte> GetSpan(int sizeHint = 0)
    {
        Requests++;
        return base.GetSpan(sizeHint);
    }

    public override void Advance(int count)
    {
        Advances++;
        base.Advance(count);
    }
}
