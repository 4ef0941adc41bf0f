using System.Runtime.Serialization;

namespace Kestrune;

/// <summary>A service whose state is saved: it writes that state as named values.</summary>
public interface IModel : IService, ISerializable
{
}
