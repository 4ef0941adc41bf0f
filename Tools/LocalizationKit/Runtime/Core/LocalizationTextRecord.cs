namespace Kestrune;

/// <summary>One text of the file: element i of <see cref="values"/> belongs to the file's language i.</summary>
internal sealed class LocalizationTextRecord
{
    public int id;

    public string?[]? values;
}
