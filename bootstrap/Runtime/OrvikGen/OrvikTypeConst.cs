#nullable enable
namespace Vantrel.Core.OrvikGen;

/// <summary>The type-id constants of this assembly: none of its types carries an id.</summary>
public static class OrvikTypeConst
{
}
