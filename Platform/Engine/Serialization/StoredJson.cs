using System;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>Settings and steps shared by the stored file formats.</summary>
internal static class StoredJson
{
    /// <summary>Non-ASCII text stays readable in files; they are never embedded in HTML.</summary>
    public static JsonWriterOptions WriterOptions(bool indented) =>
        new() { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reads fields, turning a failure of the object itself (a throwing setter) into an error at the node.</summary>
    public static void ReadFields(StoredValueReader reader, object target, StoredNode fields)
    {
        try
        {
            reader.ReadFieldsInto(target, fields);
        }
        catch (Exception e) when (e is not StoredFileException)
        {
            throw fields.Fail("the fields of " + target.GetType().FullName + " could not be set: " + e.Message, e);
        }
    }
}
