using System;
using System.Text;

namespace Orvik;

/// <summary>Ties the run time to the generated registration classes of each assembly.</summary>
public static class OrvikHelper
{
    /// <summary>
    /// The namespace of the generated classes of <paramref name="type"/>'s assembly: each non-empty part of the
    /// assembly name made a valid identifier, then "OrvikGen".
    /// </summary>
    public static string GetGeneratedNamespace(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        string name = type.Assembly.GetName().Name ?? string.Empty;
        StringBuilder builder = new(name.Length + 9);
        if (name.Length > 0)
        {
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
        }

        builder.Append("OrvikGen");
        return builder.ToString();
    }

    /// <summary>The message raised wherever a type turns out to have no registered serializer or deserializer.</summary>
    public static string GetRegistrationErrorMessage(string typeFullName, string generatedNamespace) =>
        "No serializer/deserializer registered for type " + typeFullName + ". You must call " + generatedNamespace
        + ".Serializer.Init(), " + generatedNamespace + ".Deserializer.Init(), and " + generatedNamespace
        + ".OrvikBuiltInType.Init() once before serializing/deserializing this type. If you have already registered them, this means the type '"
        + typeFullName + "' is not supported by Orvik or has not added attribute [OrvikType].";
}
