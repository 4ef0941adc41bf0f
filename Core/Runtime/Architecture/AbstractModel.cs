using System.Runtime.Serialization;

namespace Kestrune;

/// <summary>A service whose state the save kit collects and restores.</summary>
public abstract class AbstractModel : AbstractService, IModel
{
    /// <summary>Writes the model's state as named values.</summary>
    public abstract void GetObjectData(SerializationInfo info, StreamingContext context);
}
