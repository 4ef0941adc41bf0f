/*
 * Builds and throws the exceptions for failed reads, writes and type lookups, so a caller holds
 * only a check and a call. Bad data and bad arguments give an ArgumentOutOfRangeException; buffer,
 * registration and nesting failures give an InvalidOperationException. DoesNotReturn tells
 * nullable analysis that control ends at the call, which is what lets
 * OrvikSerializer.SerializeBoxed invoke its delegate after the null check.
 */
using System;
using System.Diagnostics.CodeAnalysis;

namespace Orvik;

/// <summary>Cold failure paths, kept out of the hot read and write methods.</summary>
internal static class ThrowHelper
{
    /// <summary>
    /// The needed size is a long so that a total beyond the int range is still reported in full.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowNotEnoughBytes(long needed, int left) =>
        throw new ArgumentOutOfRangeException(
            "data", $"Not enough bytes left to read: {needed} needed, {left} left.");

    [DoesNotReturn]
    public static void ThrowNoByteLeft() =>
        throw new ArgumentOutOfRangeException("data", "No byte left to read.");

    [DoesNotReturn]
    public static void ThrowNegativeCount(string paramName) =>
        throw new ArgumentOutOfRangeException(paramName, "The count cannot be negative.");

    [DoesNotReturn]
    public static void ThrowBadSliceLength(int length, int left) =>
        throw new ArgumentOutOfRangeException(
            "data", $"Slice length {length} is invalid: it must be at least 4 and at most the {left} bytes left.");

    [DoesNotReturn]
    public static void ThrowPositionOutOfRange(string paramName) =>
        throw new ArgumentOutOfRangeException(paramName, "The position does not leave room for the value in the written bytes.");

    [DoesNotReturn]
    public static void ThrowBufferTooSmall() =>
        throw new InvalidOperationException("The buffer writer handed out fewer bytes than requested.");

    /// <summary>
    /// FullName can be null, for example for a type parameter, so the short name stands in. The
    /// namespace comes from the type's own assembly, whose Init methods the message names.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowRegistration(Type type) =>
        throw new InvalidOperationException(
            OrvikHelper.GetRegistrationErrorMessage(type.FullName ?? type.Name, OrvikHelper.GetGeneratedNamespace(type)));

    [DoesNotReturn]
    public static void ThrowDeserializerNotFound(int typeId) =>
        throw new InvalidOperationException($"Deserializer not found for type with id {typeId}");

    [DoesNotReturn]
    public static void ThrowSerializerNotFound(Type type) =>
        throw new InvalidOperationException($"Serializer not found for type {type.FullName}");

    /// <summary>
    /// The limit is read when the exception is built, so the message shows the current setting.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowTooDeep() =>
        throw new InvalidOperationException(
            $"Values nest deeper than the limit of {OrvikSettings.MaxDepth} levels (OrvikSettings.MaxDepth).");
}
