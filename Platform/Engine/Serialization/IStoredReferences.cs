using System;
using System.Text.Json;

namespace Vantrel.Engine.Serialization;

/// <summary>How one kind of stored file writes and reads references to engine objects.</summary>
internal interface IStoredReferences
{
    void WriteReference(Utf8JsonWriter writer, EngineObject target);

    /// <summary>The object a reference node stands for, checked against the field's declared type.</summary>
    EngineObject? ReadReference(StoredNode node, Type declaredType);
}
