using System.Text;

namespace Orvik.Generator.Analysis;

/// <summary>
/// Type ids: the 32-bit FNV-1a hash of the UTF-8 bytes of a type's runtime full name. The same name gives the
/// same id in every build and every assembly; a hash that lands on a reserved id is hashed again with a suffix.
/// </summary>
internal static class TypeIds
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string fullName)
    {
        string text = fullName;
        while (true)
        {
            int id = unchecked((int)Hash(text));
            // 0 is the null value, -1 the absence of an id, and the smallest int the caches' empty slot.
            if (id != 0 && id != -1 && id != int.MinValue)
            {
                return id;
            }

            text += "#";
        }
    }

    /// <summary>The name of a type's id constant: its full name with every non-identifier character as "_".</summary>
    public static string ConstName(string fullName)
    {
        StringBuilder builder = new(fullName.Length);
        foreach (char c in fullName)
        {
            builder.Append(char.IsLetterOrDigit(c) || c == '_' ? c : '_');
        }

        if (builder.Length == 0 || char.IsDigit(builder[0]))
        {
            builder.Insert(0, '_');
        }

        return builder.ToString();
    }

    private static uint Hash(string text)
    {
        uint hash = OffsetBasis;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash = unchecked((hash ^ b) * Prime);
        }

        return hash;
    }
}
