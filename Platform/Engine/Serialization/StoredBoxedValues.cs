using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// The values a stored field of type <see cref="object"/> may hold besides engine objects and none: numbers, bools,
/// texts, characters, vectors, colours, rectangles and bounds. Their tags name only these types, so a file can never
/// make an object of any other type through such a field.
/// </summary>
internal static class StoredBoxedValues
{
    private static readonly Dictionary<string, Type> sByName = Build(
        typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(char), typeof(float), typeof(double), typeof(decimal), typeof(string),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color), typeof(Color32),
        typeof(Rect), typeof(Bounds));

    public static bool IsBoxable(Type type) => sByName.TryGetValue(StoredTypes.NameOf(type), out var known) && known == type;

    public static Type? Find(string storedName) => sByName.GetValueOrDefault(storedName);

    private static Dictionary<string, Type> Build(params Type[] types)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            byName[StoredTypes.NameOf(type)] = type;
        }
        return byName;
    }
}
