/*
 * Names the shape of a stored node, splitting booleans into True and False.
 */
namespace Vantrel.Engine.Serialization;

internal enum StoredNodeKind
{
    Null,
    False,
    True,
    Number,
    String,
    Array,
    Object,
}
