using System;
using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>The key of the enum bus: an enumeration type and one value, read as a signed 32-bit number.</summary>
public readonly struct EnumEventKey : IEquatable<EnumEventKey>
{
    public EnumEventKey(Type enumType, int enumValue)
    {
        EnumType = enumType;
        EnumValue = enumValue;
    }

    public Type EnumType { get; }

    public int EnumValue { get; }

    /// <summary>
    /// The key of <paramref name="value"/>. Narrow enumerations are widened by their own sign; for 64-bit ones
    /// the low 32 bits are the key, so values that differ only above them share it.
    /// </summary>
    public static EnumEventKey Of<TEnum>(TEnum value) where TEnum : struct, Enum => new(typeof(TEnum), ToInt32(value));

    public bool Equals(EnumEventKey other) => EnumType == other.EnumType && EnumValue == other.EnumValue;

    public override bool Equals(object? obj) => obj is EnumEventKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(EnumType, EnumValue);

    private static int ToInt32<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        switch (Type.GetTypeCode(typeof(TEnum)))
        {
            case TypeCode.SByte:
                return Unsafe.As<TEnum, sbyte>(ref value);
            case TypeCode.Byte:
                return Unsafe.As<TEnum, byte>(ref value);
            case TypeCode.Int16:
                return Unsafe.As<TEnum, short>(ref value);
            case TypeCode.UInt16:
                return Unsafe.As<TEnum, ushort>(ref value);
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return unchecked((int)Unsafe.As<TEnum, long>(ref value));
            default:
                return Unsafe.As<TEnum, int>(ref value);
        }
    }
}
