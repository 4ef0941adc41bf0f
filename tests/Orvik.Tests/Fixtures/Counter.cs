namespace Orvik.Tests.Fixtures;

/// <summary>A plain-data value type that registers a serializer of its own, with an id.</summary>
public struct Counter
{
    public const int Id = 701;

    public int Value;

    public static void Write(Counter value, ref Writer writer)
    {
        writer.Write(Id);
        writer.Write(value.Value);
    }

    public static void Read(out Counter value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int v);
        value = new Counter { Value = v };
    }

    public static void ReadRef(ref Counter value, ref Reader reader)
    {
        reader.Read(out int _);
        reader.Read(out int v);
        value.Value += v;
    }
}
