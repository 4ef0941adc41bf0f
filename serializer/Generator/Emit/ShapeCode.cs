using System.Text;
using Microsoft.CodeAnalysis.CSharp;
using Orvik.Generator.Model;

namespace Orvik.Generator.Emit;

/// <summary>The statements that write and read one value of a shape, inside the generated classes.</summary>
internal static class ShapeCode
{
    public static string Write(ValueShape shape, string expression) => shape.Kind switch
    {
        ShapeKind.Bool or ShapeKind.Text => "writer.Write(" + expression + ");",
        ShapeKind.Raw => "writer.UnsafeWrite(" + expression + ");",
        ShapeKind.Optional or ShapeKind.RawArray or ShapeKind.RawList => "writer.Write<" + shape.Element!.TypeName + ">(" + expression + ");",
        ShapeKind.OptionalArray or ShapeKind.OptionalList => "writer.Write<" + shape.Element!.Element!.TypeName + ">(" + expression + ");",
        ShapeKind.MarkedCached => "global::Orvik.CachedSerializer<" + shape.TypeName + ">.Serialize(" + expression + ", ref writer);",
        _ => "Serialize(" + expression + ", ref writer);",
    };

    public static string Read(ValueShape shape, string local) => shape.Kind switch
    {
        ShapeKind.Bool or ShapeKind.Text => "reader.Read(out " + shape.TypeName + " " + local + ");",
        ShapeKind.Raw => "reader.UnsafeRead(out " + shape.TypeName + " " + local + ");",
        ShapeKind.Optional or ShapeKind.RawArray or ShapeKind.RawList => "reader.Read<" + shape.Element!.TypeName + ">(out " + shape.TypeName + " " + local + ");",
        ShapeKind.OptionalArray or ShapeKind.OptionalList => "reader.Read<" + shape.Element!.Element!.TypeName + ">(out " + shape.TypeName + " " + local + ");",
        ShapeKind.MarkedCached => "global::Orvik.CachedDeserializer<" + shape.TypeName + ">.Deserialize(out " + shape.TypeName + " " + local + ", ref reader);",
        _ => "Deserialize(out " + shape.TypeName + " " + local + ", ref reader);",
    };

    /// <summary>A name usable as an identifier, escaped when it is a keyword.</summary>
    public static string Identifier(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    /// <summary>The local that holds a read member.</summary>
    public static string Local(MemberModel member) => "_" + member.Name;

    /// <summary>The expression that makes a new array of <paramref name="arrayType"/> with <paramref name="length"/> slots.</summary>
    public static string NewArray(string arrayType, string length)
    {
        // The rank of a jagged array's element goes after the new dimension: int[][] of n is new int[n][].
        string element = arrayType.Substring(0, arrayType.Length - 2);
        int cut = element.Length;
        while (cut >= 2 && element.Substring(cut - 2, 2) == "[]")
        {
            cut -= 2;
        }

        return "new " + element.Substring(0, cut) + "[" + length + "]" + element.Substring(cut);
    }

    /// <summary>The prefix of a declaring type's accessor names.</summary>
    public static string AccessorPrefix(MemberModel member)
    {
        StringBuilder builder = new();
        foreach (char c in EmitContext.Plain(member.DeclaringTypeName))
        {
            builder.Append(char.IsLetterOrDigit(c) ? c : '_');
        }

        return builder.Append('_').Append(member.Name).ToString();
    }

    public static string TargetParameter(MemberModel member) =>
        (member.DeclaringIsValueType ? "ref " : string.Empty) + member.DeclaringTypeName + " target";

    public static string TargetArgument(MemberModel member, string instance) =>
        (member.DeclaringIsValueType ? "ref " : string.Empty) + instance;

    /// <summary>The accessor declaration that reaches a field hidden from other types.</summary>
    public static void FieldAccessor(CodeWriter code, MemberModel member)
    {
        code.Line("[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"" + member.Name + "\")]");
        code.Line("private static extern ref " + member.Shape.TypeName + " Field_" + AccessorPrefix(member) + "(" + TargetParameter(member) + ");");
    }
}
