/*
 * Derives from Vehicle, adds nothing and is left unregistered by TestTypes.
 */
namespace Orvik.Tests.Fixtures;

public sealed class Bicycle : Vehicle
{
}
