/*
 * Writes the source text of the Deserializer class. Emit goes through the context's types and then
 * its collection helpers, giving both a Deserialize method that creates a value and a
 * DeserializeRef method that may reuse one. It then adds the text overloads, the registration
 * methods and the accessors that the stores call. The emitted pieces refer to each other by name,
 * so method names, locals such as value, typeId and capacity, and accessor prefixes must agree
 * between the methods here.
 */
using System.Collections.Generic;
using System.Linq;
using Orvik.Generator.Model;

namespace Orvik.Generator.Emit;

/// <summary>Emits the <c>Deserializer</c> class: the read methods that mirror the <c>Serializer</c>'s, and their registration.</summary>
internal static class DeserializerEmitter
{
    /// <summary>
    /// Returns the complete source text. The order of the members does not matter to the emitted
    /// C#, but Open and Close calls must balance, since the last Close ends the class.
    /// </summary>
    public static string Emit(EmitContext context)
    {
        CodeWriter code = new();
        context.Header(code);
        code.Line("/// <summary>Deserialize call-backs of this assembly's marked types; registers them and the text deserializers once.</summary>");
        code.Open("public static class Deserializer");
        context.OnceState(code, "Deserializer");
        foreach (TypeModel type in context.Types)
        {
            EmitType(code, context, type);
        }

        foreach (ValueShape helper in context.Helpers)
        {
            EmitHelper(code, context, helper);
        }

        EmitText(code);
        // These two calls are passed as plain text and must match the names of the methods emitted
        // below and in EmitRegistration.
        context.InitMethods(code, new[] { "RegisterTrivialDeserializers();", "RegisterTypes();" });
        code.Line();
        code.Line("/// <summary>Registers the text deserializers, without a type id or base type.</summary>");
        code.Line("public static void RegisterTrivialDeserializers() =>");
        // The method groups bind to the string overloads from EmitText. Id -1 stands for no type
        // id, and the final false says that string has no marked base type, as in RegisterTypes.
        code.Line("    global::Orvik.OrvikTypeMetadata.RegisterDeserializer<string>(-1, Deserialize, DeserializeRef, Deserialize, DeserializeRef, false);");
        code.Line();
        EmitRegistration(code, context);
        EmitAccessors(code, context);
        code.Close();
        return code.ToString();
    }

    /// <summary>
    /// Emits the pair of read methods for one type. The encoding decides the body: Abstract only
    /// accepts null, Raw copies a block, and Members reads member by member. Only the last of them
    /// can fill an existing object.
    /// </summary>
    private static void EmitType(CodeWriter code, EmitContext context, TypeModel type)
    {
        string reach = EmitContext.Reach(type.IsPublic);
        string plain = EmitContext.Xml(EmitContext.Plain(type.TypeName));
        code.Line("/// <summary>Reads a new " + plain + ".</summary>");
        code.Open(reach + " static void Deserialize(out " + type.TypeName + " value, ref global::Orvik.Reader reader)");
        // An abstract type has no value of its own to build. Its method reads the id, returns null
        // for the null id and throws for others; concrete sub-types are reached through the
        // registrations made in EmitRegistration.
        if (type.Encoding == TypeEncoding.Abstract)
        {
            code.Line("reader.UnsafeRead(out int typeId);");
            NullIdCheck(code);
            code.Line("throw new global::System.InvalidOperationException(\"Deserializer not found for type with id \" + typeId);");
            code.Close();
            code.Line();
            EmitRefByReplacing(code, reach, plain, type);
            return;
        }

        Prefix(code, context, type);
        if (type.Encoding == TypeEncoding.Raw)
        {
            // For a struct outside a hierarchy Prefix emits nothing, so this single read is the
            // whole body.
            code.Line("reader.UnsafeRead(out value);");
            code.Close();
            code.Line();
            EmitRefByReplacing(code, reach, plain, type);
            return;
        }

        // The early returns for null come from Prefix, ahead of EnterDepth, so they cannot leave
        // the depth raised. Only the member reads, which may recurse into nested values, lie
        // between the two calls.
        code.Line("reader.EnterDepth();");
        ReadMembers(code, type);
        code.Line("reader.ExitDepth();");
        // The object is created after its members have been read into locals, because constructor
        // arguments and init-only properties need their values at that moment.
        Construct(code, type);
        code.Close();
        code.Line();
        // Types with init-only or read-only members, and value types, are replaced as a whole.
        if (!type.InPlace)
        {
            EmitRefByReplacing(code, reach, plain, type);
            return;
        }

        code.Line("/// <summary>Reads into an existing " + plain + ", or into a new one when there is none.</summary>");
        code.Open(reach + " static void DeserializeRef(ref " + type.TypeName + " value, ref global::Orvik.Reader reader)");
        // A sealed type needs only the null test. For others the exact type is compared, so that
        // an instance of a derived class is not filled with just the base members; a new object is
        // made instead.
        string fresh = type.IsSealed ? "value is null" : "value is null || value.GetType() != typeof(" + type.TypeName + ")";
        code.Open("if (" + fresh + ")");
        // This must come before anything is read, because Deserialize reads the prefix itself.
        code.Line("Deserialize(out value, ref reader);");
        code.Line("return;");
        code.Close();
        code.Line();
        Prefix(code, context, type);
        code.Line("reader.EnterDepth();");
        // The values go to locals first and are stored afterwards, so a read that throws leaves
        // the existing object as it was.
        ReadMembers(code, type);
        code.Line("reader.ExitDepth();");
        // Members matched by the constructor are stored here too, which works because InPlace
        // requires an assignable setter or field on them.
        foreach (MemberModel member in type.Members)
        {
            code.Line(Store(member, "value", ShapeCode.Local(member)));
        }

        code.Close();
        code.Line();
    }

    /// <summary>
    /// Emits a DeserializeRef that ignores the old value and delegates to Deserialize, so both
    /// methods consume the same bytes.
    /// </summary>
    private static void EmitRefByReplacing(CodeWriter code, string reach, string plain, TypeModel type)
    {
        code.Line("/// <summary>Reads a " + plain + " in place of the given one.</summary>");
        code.Line(reach + " static void DeserializeRef(ref " + type.TypeName + " value, ref global::Orvik.Reader reader) => Deserialize(out value, ref reader);");
        code.Line();
    }

    /// <summary>
    /// The emitted check expects a local typeId that has already been read, and a value that can be
    /// null, so it is used for reference types and interfaces only.
    /// </summary>
    private static void NullIdCheck(CodeWriter code)
    {
        code.Open("if (typeId == global::Orvik.TypeCollector.Null)");
        code.Line("value = null;");
        code.Line("return;");
        code.Close();
        code.Line();
    }

    /// <summary>
    /// Emits the reading of what precedes the members. A type with an id reads that id, a class
    /// without one reads a presence byte, and a struct without one has no prefix.
    /// </summary>
    private static void Prefix(CodeWriter code, EmitContext context, TypeModel type)
    {
        if (type.TypeId is not null)
        {
            code.Line("reader.UnsafeRead(out int typeId);");
            // A struct cannot be null, so for it the null id is not special and ends in the
            // mismatch exception below.
            if (!type.IsValueType)
            {
                NullIdCheck(code);
            }

            // An id that belongs to another type is refused here; choosing a sub-type's method has
            // to happen before this one is called.
            code.Open("if (typeId != " + context.TypeConst(type) + ")");
            code.Line("throw new global::System.InvalidOperationException(\"Deserializer not found for type with id \" + typeId);");
            code.Close();
            code.Line();
        }
        else if (!type.IsValueType)
        {
            // 0 means null and 1 means that a value follows. Any other byte throws, so data that
            // is out of step is noticed before the members are read.
            code.Line("reader.Read(out byte present);");
            code.Open("if (present == 0)");
            code.Line("value = null;");
            code.Line("return;");
            code.Close();
            code.Line();
            code.Open("if (present != 1)");
            code.Line("throw new global::System.InvalidOperationException(\"Invalid presence byte \" + present + \" before a value of " + EmitContext.Plain(type.TypeName) + ".\");");
            code.Close();
            code.Line();
        }
    }

    /// <summary>
    /// Reads in model order, base members first, into one local per member. The order has to equal
    /// the one used for writing, since no names are read to tell members apart.
    /// </summary>
    private static void ReadMembers(CodeWriter code, TypeModel type)
    {
        foreach (MemberModel member in type.Members)
        {
            code.Line(ShapeCode.Read(member.Shape, ShapeCode.Local(member)));
        }
    }

    /// <summary>
    /// Emits the creation of the value from the member locals in up to three steps: constructor
    /// arguments, an object initializer for directly writable members, then separate stores for the
    /// rest.
    /// </summary>
    private static void Construct(CodeWriter code, TypeModel type)
    {
        // The indexes follow the parameters, not the members: 1, 0 passes the local of the second
        // member first.
        string arguments = string.Join(", ", type.ConstructorArguments.Select(index => ShapeCode.Local(type.Members[index])));
        // Init-only members depend on this path, as C# allows them to be set only in an object
        // initializer. Ordinary direct setters and fields share it.
        List<MemberModel> initialized = type.Members
            .Where(m => m.Write != MemberWrite.Constructor && m.WriteAccess == MemberAccess.Direct)
            .ToList();
        if (initialized.Count == 0)
        {
            code.Line("value = new " + type.TypeName + "(" + arguments + ");");
        }
        else
        {
            code.Line("value = new " + type.TypeName + "(" + arguments + ")");
            code.Line("{");
            foreach (MemberModel member in initialized)
            {
                code.Line("    " + ShapeCode.Identifier(member.Name) + " = " + ShapeCode.Local(member) + ",");
            }

            code.Line("};");
        }

        // Accessor calls take the instance as an argument, so they have to follow the
        // construction.
        foreach (MemberModel member in type.Members.Where(m => m.Write != MemberWrite.Constructor && m.WriteAccess != MemberAccess.Direct))
        {
            code.Line(Store(member, "value", ShapeCode.Local(member)));
        }
    }

    /// <summary>
    /// Gives the statement that stores a local in a member. The field accessor call stands on the
    /// left of an assignment, which requires it to return a reference; the setter accessor takes
    /// the value as an argument. The Set_ prefix must match the declarations in EmitAccessors.
    /// </summary>
    private static string Store(MemberModel member, string instance, string local) => member.WriteAccess switch
    {
        MemberAccess.FieldAccessor => "Field_" + ShapeCode.AccessorPrefix(member) + "(" + ShapeCode.TargetArgument(member, instance) + ") = " + local + ";",
        MemberAccess.MethodAccessor => "Set_" + ShapeCode.AccessorPrefix(member) + "(" + ShapeCode.TargetArgument(member, instance) + ", " + local + ");",
        _ => instance + "." + ShapeCode.Identifier(member.Name) + " = " + local + ";",
    };

    /// <summary>
    /// Emits the pair of read methods for one collection shape. Apart from RawDictionary, they
    /// share a header that yields null or a length, a count check, and a loop that depends on the
    /// kind.
    /// </summary>
    private static void EmitHelper(CodeWriter code, EmitContext context, ValueShape helper)
    {
        string reach = EmitContext.Reach(helper.IsPublic);
        string plain = EmitContext.Xml(EmitContext.Plain(helper.TypeName));
        code.Line("/// <summary>Reads a " + plain + "; the null byte is null.</summary>");
        code.Open(reach + " static void Deserialize(out " + helper.TypeName + " value, ref global::Orvik.Reader reader)");
        // The reader does the whole job here, and this is the one helper kind whose DeserializeRef
        // uses the given collection.
        if (helper.Kind == ShapeKind.RawDictionary)
        {
            code.Line("reader.Read<" + helper.Key!.TypeName + ", " + helper.Element!.TypeName + ">(out value);");
            code.Close();
            code.Line();
            code.Line("/// <summary>Reads a " + plain + " into the given one, which is cleared first.</summary>");
            code.Line(reach + " static void DeserializeRef(ref " + helper.TypeName + " value, ref global::Orvik.Reader reader) =>");
            code.Line("    reader.ReadRef<" + helper.Key.TypeName + ", " + helper.Element.TypeName + ">(ref value);");
            code.Line();
            return;
        }

        code.Open("if (!reader.ReadCollectionHeader(out int length))");
        code.Line("value = null;");
        code.Line("return;");
        code.Close();
        code.Line();
        // The smallest size of one entry in bytes, which lets the count be checked against the
        // data. For a dictionary an entry is a key and a value, so both minimums are added.
        int minSize = helper.Kind == ShapeKind.TextList ? 4 : context.MinEncodedSize(helper.Element!);
        if (helper.Kind == ShapeKind.Dictionary)
        {
            minSize += context.MinEncodedSize(helper.Key!);
        }

        // The emitted capacity only sizes the collection. The loops still run to length, as the
        // capacity may differ from it.
        code.Line("int capacity = reader.CheckCount(length, " + minSize + ");");
        switch (helper.Kind)
        {
            case ShapeKind.Array:
                EmitArrayRead(code, helper);
                break;
            case ShapeKind.Dictionary:
                code.Line(helper.TypeName + " result = new " + helper.TypeName + "(capacity);");
                code.Open("for (int i = 0; i < length; i++)");
                code.Line(ShapeCode.Read(helper.Key!, "key"));
                // The cast to object lets the same line compile for value type keys, where the
                // test is never true. It stands before the value is read, so a null key stops with
                // this message and not inside Add.
                code.Open("if ((object)key is null)");
                code.Line("throw new global::System.InvalidOperationException(\"A dictionary key is null.\");");
                code.Close();
                code.Line();
                code.Line(ShapeCode.Read(helper.Element!, "item"));
                // Add throws on a repeated key, so duplicates in the data end the read and do not
                // overwrite an earlier entry.
                code.Line("result.Add(key, item);");
                code.Close();
                break;
            case ShapeKind.TextList:
                code.Line(helper.TypeName + " result = new " + helper.TypeName + "(capacity);");
                code.Open("for (int i = 0; i < length; i++)");
                // Each text has a slice of its own, so its end is known. An empty slice leaves the
                // text null, the same rule the emitted string overload follows.
                code.Line("global::Orvik.Reader slice = reader.Slice();");
                code.Line("string text = null;");
                code.Open("if (!slice.Eof)");
                code.Line("slice.Read(out text);");
                code.Close();
                code.Line();
                code.Line("result.Add(text);");
                code.Close();
                break;
            // The remaining kinds are filled through Add, with the element read by whatever call
            // its shape asks for.
            default:
                code.Line(helper.TypeName + " result = new " + helper.TypeName + "(capacity);");
                code.Open("for (int i = 0; i < length; i++)");
                code.Line(ShapeCode.Read(helper.Element!, "item"));
                code.Line("result.Add(item);");
                code.Close();
                break;
        }

        code.Line();
        // The result is handed out only after the loop, so it is complete when the caller sees it.
        code.Line("value = result;");
        code.Close();
        code.Line();
        code.Line("/// <summary>Reads a " + plain + " in place of the given one.</summary>");
        code.Line(reach + " static void DeserializeRef(ref " + helper.TypeName + " value, ref global::Orvik.Reader reader) => Deserialize(out value, ref reader);");
        code.Line();
    }

    /// <summary>
    /// Emits the string overloads. Null is represented by the absence of bytes, so the end must be
    /// tested before the reader is asked for a text. The span overload repeats the test on the data
    /// itself and needs no reader from the caller.
    /// </summary>
    private static void EmitText(CodeWriter code)
    {
        code.Line("/// <summary>Reads a text; no bytes left is null.</summary>");
        code.Open("public static void Deserialize(out string value, ref global::Orvik.Reader reader)");
        code.Open("if (reader.Eof)");
        code.Line("value = null;");
        code.Line("return;");
        code.Close();
        code.Line();
        code.Line("reader.Read(out value);");
        code.Close();
        code.Line();
        code.Line("/// <summary>Reads a text, replacing the given one; no bytes left is null.</summary>");
        code.Line("public static void DeserializeRef(ref string value, ref global::Orvik.Reader reader) => Deserialize(out value, ref reader);");
        code.Line();
        code.Line("/// <summary>Reads a text from the bytes; empty bytes are null.</summary>");
        code.Open("public static void Deserialize(global::System.ReadOnlySpan<byte> data, out string value)");
        code.Open("if (data.IsEmpty)");
        code.Line("value = null;");
        code.Line("return;");
        code.Close();
        code.Line();
        code.Line("global::Orvik.Reader reader = new global::Orvik.Reader(data);");
        code.Line("reader.Read(out value);");
        code.Close();
        code.Line();
    }

    /// <summary>
    /// Emits RegisterTypes in two passes: first one registration per type, then the links from
    /// ancestors to their sub-types. The registrations therefore come before any link is recorded.
    /// </summary>
    private static void EmitRegistration(CodeWriter code, EmitContext context)
    {
        code.Open("private static void RegisterTypes()");
        foreach (TypeModel type in context.Types)
        {
            // -1 marks a type without an id. TypeIds.Of never returns that value, so it cannot be
            // taken for a real one.
            string id = type.TypeId is null ? "-1" : context.TypeConst(type);
            // A type that may be read as a sub-type gets no fast path, so its reads look at the type id first.
            string optimal = type.Dispatches ? "null, null" : "Deserialize, DeserializeRef";
            code.Line("global::Orvik.OrvikTypeMetadata.RegisterDeserializer<" + type.TypeName + ">(");
            code.Line("    " + id + ", Deserialize, DeserializeRef, " + optimal + ", " + (type.HasBaseType ? "true" : "false") + ");");
        }

        foreach (TypeModel type in context.Types)
        {
            // Abstract types and types outside a hierarchy have no id by which a read could select
            // them, so nothing is recorded for them.
            if (type.TypeId is null)
            {
                continue;
            }

            // One line per marked ancestor: if Cat derives from Animal and implements IPet, both
            // marked, Cat is recorded under both, and a read through either can find it.
            foreach (string ancestor in type.Ancestors)
            {
                code.Line("global::Orvik.OrvikTypeMetadata.RecordSubTypeDeserializer<" + ancestor + ", " + type.TypeName + ">(" + context.TypeConst(type) + ", Deserialize, DeserializeRef);");
            }
        }

        code.Close();
    }

    // An array takes its exact length at once only when the count may pre-size it; otherwise its elements are
    // gathered in a list that grows as they arrive.
    private static void EmitArrayRead(CodeWriter code, ValueShape helper)
    {
        string element = helper.Element!.TypeName;
        code.Line(helper.TypeName + " result;");
        // With length 1000 and capacity 1000 the array is allocated at once. With a capacity of
        // 100 the else branch starts a list of that size, and memory grows only as elements are
        // really read.
        code.Open("if (capacity == length)");
        code.Line("result = " + ShapeCode.NewArray(helper.TypeName, "length") + ";");
        code.Open("for (int i = 0; i < length; i++)");
        code.Line(ShapeCode.Read(helper.Element!, "item"));
        code.Line("result[i] = item;");
        code.Close();
        code.Close();
        code.Open("else");
        code.Line("global::System.Collections.Generic.List<" + element + "> gathered = new global::System.Collections.Generic.List<" + element + ">(capacity);");
        code.Open("for (int i = 0; i < length; i++)");
        code.Line(ShapeCode.Read(helper.Element!, "item"));
        code.Line("gathered.Add(item);");
        code.Close();
        code.Line();
        code.Line("result = gathered.ToArray();");
        code.Close();
    }

    /// <summary>
    /// Declares the accessors that Store calls for members the generated code cannot write
    /// directly.
    /// </summary>
    private static void EmitAccessors(CodeWriter code, EmitContext context)
    {
        // An inherited member appears in the models of the base and of its derived types, so
        // prefixes already emitted are remembered; a second declaration would not compile.
        HashSet<string> emitted = new(System.StringComparer.Ordinal);
        foreach (TypeModel type in context.Types)
        {
            foreach (MemberModel member in type.Members)
            {
                string prefix = ShapeCode.AccessorPrefix(member);
                // A member filled by the constructor needs a setter accessor only if the type is
                // also read in place, where DeserializeRef stores it. The name is added in the
                // last condition, so a member skipped for another reason does not block a later
                // type that needs the accessor.
                if (member.WriteAccess == MemberAccess.Direct || (member.Write == MemberWrite.Constructor && !type.InPlace) || !emitted.Add(prefix))
                {
                    continue;
                }

                code.Line();
                if (member.WriteAccess == MemberAccess.FieldAccessor)
                {
                    ShapeCode.FieldAccessor(code, member);
                    continue;
                }

                // The runtime binds the extern method by this name, and C# compiles the setter of
                // a property X as set_X. The parameter types must match the setter's signature.
                code.Line("[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"set_" + member.Name + "\")]");
                code.Line("private static extern void Set_" + prefix + "(" + ShapeCode.TargetParameter(member) + ", " + member.Shape.TypeName + " value);");
            }
        }
    }
}
