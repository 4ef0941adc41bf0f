/*
 * Builds the source text of two generated classes. EmitBuiltInTypes writes one serializer and one
 * deserializer registration per collection helper in the context, naming methods of the generated
 * Serializer and Deserializer classes, so those classes must hold an overload for each helper
 * type. EmitTypeConst writes one int constant for each marked type that has an id. Both start from
 * a fresh CodeWriter and return its text.
 */
using System.Collections.Generic;
using Orvik.Generator.Model;

namespace Orvik.Generator.Emit;

/// <summary>Emits <c>OrvikBuiltInTypesRegistration</c>, for the collection types the marked types use, and <c>OrvikTypeConst</c>.</summary>
internal static class RegistrationEmitter
{
    public static string EmitBuiltInTypes(EmitContext context)
    {
        CodeWriter code = new();
        context.Header(code);
        code.Line("/// <summary>Registers the collection types this assembly's marked types use, so they can be written on their own too.</summary>");
        code.Open("public static class OrvikBuiltInTypesRegistration");
        context.OnceState(code, "OrvikBuiltInTypesRegistration");
        string serializer = "global::" + context.Namespace + ".Serializer";
        string deserializer = "global::" + context.Namespace + ".Deserializer";
        List<string> registrations = new();
        // Serialize and Deserialize are emitted as bare method groups; the type argument of the
        // registration makes the compiler pick the overload for that collection type.
        foreach (ValueShape helper in context.Helpers)
        {
            registrations.Add("global::Orvik.OrvikTypeMetadata.RegisterSerializer<" + helper.TypeName + ">(" + serializer + ".Serialize, false);");
            registrations.Add("global::Orvik.OrvikTypeMetadata.RegisterDeserializer<" + helper.TypeName + ">(");
            registrations.Add("    -1, " + deserializer + ".Deserialize, " + deserializer + ".DeserializeRef, " + deserializer + ".Deserialize, " + deserializer + ".DeserializeRef, false);");
        }

        context.InitMethods(code, registrations);
        code.Close();
        return code.ToString();
    }

    public static string EmitTypeConst(EmitContext context)
    {
        CodeWriter code = new();
        context.Header(code);
        code.Line("/// <summary>");
        code.Line("/// The type ids of this assembly's polymorphic types: the FNV-1a hash of each type's full name, so the same");
        code.Line("/// type has the same id in every build.");
        code.Line("/// </summary>");
        code.Open("public static class OrvikTypeConst");
        // Tracks whether a constant has been written, not whether a type was visited, so a skipped
        // first type leaves no blank line at the top of the class.
        bool first = true;
        foreach (TypeModel type in context.Types)
        {
            if (type.TypeId is null)
            {
                continue;
            }

            if (!first)
            {
                code.Line();
            }

            first = false;
            code.Line("/// <summary>" + EmitContext.Xml(type.MetadataName) + "</summary>");
            // The id is a signed hash and can be negative; the invariant culture keeps the minus
            // sign a valid C# token on machines whose culture uses another one.
            code.Line("public const int " + type.ConstName + " = " + type.TypeId.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";");
        }

        code.Close();
        return code.ToString();
    }
}
