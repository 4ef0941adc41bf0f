/*
 * Builds the source of the generated Serializer class as text, from the type models and collection
 * helpers of the context. Emit fixes the layout: a Serialize overload per marked type, one per
 * collection helper, the text overloads, the registration methods and last the accessors for
 * hidden members. The emitted methods call one another through overload resolution on Serialize,
 * with ShapeCode choosing the call for each value. Accessor names used in the method bodies must
 * match those declared at the end, so both sides build them from ShapeCode.AccessorPrefix.
 */
using System.Collections.Generic;
using Orvik.Generator.Model;

namespace Orvik.Generator.Emit;

/// <summary>Emits the <c>Serializer</c> class: one write method per marked type and per collection type, and their registration.</summary>
internal static class SerializerEmitter
{
    public static string Emit(EmitContext context)
    {
        CodeWriter code = new();
        context.Header(code);
        code.Line("/// <summary>Serialize call-backs of this assembly's marked types; registers them and the text serializer once.</summary>");
        code.Open("public static class Serializer");
        context.OnceState(code, "Serializer");
        foreach (TypeModel type in context.Types)
        {
            EmitType(code, context, type);
        }

        foreach (ValueShape helper in context.Helpers)
        {
            EmitHelper(code, helper);
        }

        EmitText(code);
        // These two calls go to the generated start-up code in this order, text serializer first;
        // the methods they name are emitted just below.
        context.InitMethods(code, new[] { "RegisterTrivialSerializers();", "RegisterTypes();" });
        code.Line();
        code.Line("/// <summary>Registers the text serializer, without a base type.</summary>");
        code.Line("public static void RegisterTrivialSerializers() =>");
        code.Line("    global::Orvik.OrvikTypeMetadata.RegisterSerializer<string>(Serialize, false);");
        code.Line();
        EmitRegistration(code, context);
        EmitAccessors(code, context);
        code.Close();
        return code.ToString();
    }

    /// <summary>
    /// The emitted method writes a prefix, then the body. The prefix is the type id for a type that
    /// has one, a presence byte for a class without one, and nothing for a struct without one. The
    /// body is either one memory image or the members in turn.
    /// </summary>
    private static void EmitType(CodeWriter code, EmitContext context, TypeModel type)
    {
        code.Line("/// <summary>Writes one " + EmitContext.Xml(EmitContext.Plain(type.TypeName)) + ".</summary>");
        code.Open(EmitContext.Reach(type.IsPublic) + " static void Serialize(" + type.TypeName + " value, ref global::Orvik.Writer writer)");
        // This test comes before the id test, so null is written as the null id even if the type
        // has no id of its own. A non-null value has a concrete runtime type that was not
        // dispatched elsewhere, so the emitted code throws.
        if (type.Encoding == TypeEncoding.Abstract)
        {
            WriteNullId(code);
            code.Line("throw new global::System.InvalidOperationException(\"Serializer not found for type \" + value.GetType().FullName);");
            code.Close();
            code.Line();
            return;
        }

        // With an id no presence byte is needed, because the null id takes the place of the type's
        // own id. A struct cannot be null and skips that check.
        if (type.TypeId is not null)
        {
            if (!type.IsValueType)
            {
                WriteNullId(code);
            }

            if (type.Dispatches)
            {
                // A derived value that reaches this method has no serializer of its own; writing it as this type would lose data.
                code.Open("if (value.GetType() != typeof(" + type.TypeName + "))");
                code.Line("throw new global::System.InvalidOperationException(\"Serializer not found for type \" + value.GetType().FullName);");
                code.Close();
                code.Line();
            }

            code.Line("writer.UnsafeWrite(" + context.TypeConst(type) + ");");
        }
        else if (!type.IsValueType)
        {
            // A class without an id spends one byte on presence: null is the single byte 0, and
            // any other value is 1 followed by its body.
            code.Open("if (value is null)");
            code.Line("writer.Write((byte)0);");
            code.Line("return;");
            code.Close();
            code.Line();
            code.Line("writer.Write((byte)1);");
        }

        // The prefix is already out at this point, so a raw class still carries its id or presence
        // byte ahead of the image. No members are walked, hence no depth tracking.
        if (type.Encoding == TypeEncoding.Raw)
        {
            code.Line("writer.UnsafeWrite(value);");
            code.Close();
            code.Line();
            return;
        }

        // Members may lead to further Serialize calls, so the depth is raised around them and
        // lowered once the last one is written. The two emitted calls must stay paired on the
        // normal path.
        code.Line("writer.EnterDepth();");
        // The order of Members is the wire order; writing them in another order changes the
        // format.
        foreach (MemberModel member in type.Members)
        {
            code.Line(ShapeCode.Write(member.Shape, ReadExpression(member)));
        }

        code.Line("writer.ExitDepth();");
        code.Close();
        code.Line();
    }

    /// <summary>
    /// Gives the expression that reads a member from the parameter named value. With the prefix
    /// Game_Unit_Hp, a hidden field of a class becomes Field_Game_Unit_Hp(value), and one declared
    /// by a struct becomes Field_Game_Unit_Hp(ref value). A visible member named event becomes
    /// value.@event, since keywords need escaping.
    /// </summary>
    private static string ReadExpression(MemberModel member) => member.Read switch
    {
        MemberAccess.FieldAccessor => "Field_" + ShapeCode.AccessorPrefix(member) + "(" + ShapeCode.TargetArgument(member, "value") + ")",
        MemberAccess.MethodAccessor => "Get_" + ShapeCode.AccessorPrefix(member) + "(" + ShapeCode.TargetArgument(member, "value") + ")",
        _ => "value." + ShapeCode.Identifier(member.Name),
    };

    /// <summary>
    /// The emitted block returns after the null id, so code written after it can use value without
    /// a null check.
    /// </summary>
    private static void WriteNullId(CodeWriter code)
    {
        code.Open("if (value is null)");
        code.Line("writer.UnsafeWrite(global::Orvik.TypeCollector.Null);");
        code.Line("return;");
        code.Close();
        code.Line();
    }

    /// <summary>
    /// The element count goes into the header before any element, and an empty collection writes
    /// its header alone. How the elements follow depends on the helper's kind.
    /// </summary>
    private static void EmitHelper(CodeWriter code, ValueShape helper)
    {
        code.Line("/// <summary>Writes a " + EmitContext.Xml(EmitContext.Plain(helper.TypeName)) + ": header, then its elements; null is 00.</summary>");
        code.Open(EmitContext.Reach(helper.IsPublic) + " static void Serialize(" + helper.TypeName + " value, ref global::Orvik.Writer writer)");
        code.Open("if (value is null)");
        code.Line("writer.Write(global::Orvik.TypeCollector.NullCollection);");
        code.Line("return;");
        code.Close();
        code.Line();
        // The same expression feeds the header and the bound of the index loop, so the two agree;
        // arrays have Length, while the other kinds have Count.
        string count = helper.Kind == ShapeKind.Array ? "value.Length" : "value.Count";
        code.Line("writer.UnsafeWrite(global::Orvik.TypeCollector.GetCollectionHeader(" + count + "));");
        switch (helper.Kind)
        {
            case ShapeKind.TextList:
                code.Open("foreach (string text in value)");
                // The size of a text is known only after it is written, so four bytes are reserved
                // first and their position is handed to PutLength afterwards.
                code.Line("int position = writer.Advance(4);");
                code.Line("writer.Write(text);");
                code.Line("writer.PutLength(position);");
                code.Close();
                break;
            case ShapeKind.RawDictionary:
                code.Open("foreach (global::System.Collections.Generic.KeyValuePair<" + helper.Key!.TypeName + ", " + helper.Element!.TypeName + "> pair in value)");
                // Key and value are both plain data, so the whole pair goes out as one image
                // rather than as two writes.
                code.Line("writer.UnsafeWrite(pair);");
                code.Close();
                break;
            case ShapeKind.Dictionary:
                code.Open("foreach (global::System.Collections.Generic.KeyValuePair<" + helper.Key!.TypeName + ", " + helper.Element!.TypeName + "> pair in value)");
                // Key and value can have different shapes, so each gets its own write statement,
                // key first.
                code.Line(ShapeCode.Write(helper.Key, "pair.Key"));
                code.Line(ShapeCode.Write(helper.Element, "pair.Value"));
                code.Close();
                break;
            default:
                // Arrays and lists whose elements need their own encoding end up here. If the
                // element shape is a RawArray of int, the loop body becomes
                // writer.Write<int>(value[i]).
                code.Open("for (int i = 0; i < " + count + "; i++)");
                code.Line(ShapeCode.Write(helper.Element!, "value[i]"));
                code.Close();
                break;
        }

        code.Close();
        code.Line();
    }

    /// <summary>
    /// This text is the same for each assembly and depends on no model. The overload taking a
    /// Writer is the one that the emitted RegisterTrivialSerializers binds to for string.
    /// </summary>
    private static void EmitText(CodeWriter code)
    {
        code.Line("/// <summary>Writes a text in its UTF-16 form.</summary>");
        code.Line("public static void Serialize(string value, ref global::Orvik.Writer writer) => writer.Write(value);");
        code.Line();
        code.Line("/// <summary>A one-byte array: 01 for true, 00 for false.</summary>");
        code.Line("public static byte[] Serialize(bool value) => new byte[] { value ? (byte)1 : (byte)0 };");
        code.Line();
        code.Line("/// <summary>A one-byte array holding the value.</summary>");
        code.Line("public static byte[] Serialize(byte value) => new byte[] { value };");
        code.Line();
        code.Line("/// <summary>A new array holding the UTF-16 form of the text.</summary>");
        code.Open("public static byte[] Serialize(string value)");
        code.Line("global::Orvik.OrvikArrayBufferWriter bufferWriter = global::Orvik.OrvikSerializer.GetBufferWriter();");
        code.Open("try");
        code.Line("global::Orvik.Writer writer = new global::Orvik.Writer(bufferWriter);");
        code.Line("writer.Write(value);");
        // ToArray copies the bytes before the finally block gives the buffer writer back, so the
        // result does not share memory with a buffer that may be used again.
        code.Line("return bufferWriter.WrittenSpan.ToArray();");
        code.Close();
        code.Open("finally");
        code.Line("global::Orvik.OrvikSerializer.ReturnBufferWriter(bufferWriter);");
        code.Close();
        code.Close();
        code.Line();
        code.Line("/// <summary>Writes the UTF-16 form of the text after what the buffer writer holds.</summary>");
        code.Open("public static void Serialize(string value, global::Orvik.IOrvikBufferWriter bufferWriter)");
        code.Line("global::Orvik.Writer writer = new global::Orvik.Writer(bufferWriter);");
        code.Line("writer.Write(value);");
        code.Close();
        code.Line();
    }

    private static void EmitRegistration(CodeWriter code, EmitContext context)
    {
        code.Open("private static void RegisterTypes()");
        foreach (TypeModel type in context.Types)
        {
            // The type argument selects the matching Serialize overload; the flag tells the
            // registry whether the type sits below a marked base type.
            code.Line("global::Orvik.OrvikTypeMetadata.RegisterSerializer<" + type.TypeName + ">(Serialize, " + (type.HasBaseType ? "true" : "false") + ");");
        }

        // Sub-types are linked once every type is registered, so each type's own cache is made after its base-type flag.
        foreach (TypeModel type in context.Types)
        {
            if (type.TypeId is null)
            {
                continue;
            }

            // One link is emitted per ancestor, so a type with two marked ancestors gets two
            // lines, both pointing at its own Serialize method.
            foreach (string ancestor in type.Ancestors)
            {
                code.Line("global::Orvik.OrvikTypeMetadata.RecordSubTypeSerializer<" + ancestor + ", " + type.TypeName + ">(Serialize);");
            }
        }

        code.Close();
    }

    /// <summary>
    /// A member inherited by several marked types shows up in each of their member lists with the
    /// same declaring type, and so the same prefix. The set lets its accessor be declared once; a
    /// second declaration would not compile.
    /// </summary>
    private static void EmitAccessors(CodeWriter code, EmitContext context)
    {
        HashSet<string> emitted = new(System.StringComparer.Ordinal);
        foreach (TypeModel type in context.Types)
        {
            foreach (MemberModel member in type.Members)
            {
                string prefix = ShapeCode.AccessorPrefix(member);
                // Direct members are ruled out before Add runs, so they never enter the set.
                if (member.Read == MemberAccess.Direct || !emitted.Add(prefix))
                {
                    continue;
                }

                code.Line();
                if (member.Read == MemberAccess.FieldAccessor)
                {
                    ShapeCode.FieldAccessor(code, member);
                    continue;
                }

                // The runtime finds the getter by its metadata name, which is get_Hp for a
                // property Hp, and by signature, so the return type and target parameter must
                // match the property exactly.
                code.Line("[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"get_" + member.Name + "\")]");
                code.Line("private static extern " + member.Shape.TypeName + " Get_" + prefix + "(" + ShapeCode.TargetParameter(member) + ");");
            }
        }
    }
}
