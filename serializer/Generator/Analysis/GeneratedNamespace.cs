/*
 * Turns an assembly name into the namespace of its generated classes. It must stay in step with
 * OrvikHelper.GetGeneratedNamespace, or error messages would name classes that do not exist. For
 * example, My.App-2.3d gives My.App_2._3d.OrvikGen, and a null or empty name gives OrvikGen alone.
 */
using System.Text;

namespace Orvik.Generator.Analysis;

/// <summary>The build-time twin of the run time's generated-namespace rule, so both name the same classes.</summary>
internal static class GeneratedNamespace
{
    public static string Of(string? assemblyName)
    {
        string name = assemblyName ?? string.Empty;
        StringBuilder builder = new(name.Length + 9);
        foreach (string part in name.Split('.'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            if (!char.IsLetter(part[0]) && part[0] != '_')
            {
                builder.Append('_');
            }

            foreach (char c in part)
            {
                builder.Append(char.IsLetterOrDigit(c) || c == '_' ? c : '_');
            }

            builder.Append('.');
        }

        builder.Append("OrvikGen");
        return builder.ToString();
    }
}
