/*
 * Holds its state in a private field, a property with a private setter and an internal property,
 * so a round trip depends on non-public access.
 */
using Orvik;

namespace Orvik.Generator.Samples.Members;

/// <summary>Non-public members, included by the mark's flag.</summary>
[OrvikType(containNonPublicMembers: true)]
public sealed class Secretive
{
    private int mSecret;

    public Secretive()
    {
    }

    public Secretive(int secret, string name)
    {
        mSecret = secret;
        Name = name;
    }

    public string? Name { get; private set; }

    internal long Stamp { get; set; }

    public int Secret => mSecret;
}
