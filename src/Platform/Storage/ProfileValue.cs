/*
 * Holds an int, a float or a text under a type tag that the Of overloads set from their argument's
 * type. Equality and hashing follow the tag, and ProfileStore.Set relies on that equality to skip
 * writes that change nothing.
 */
namespace Grindmoto.Platform;

/// <summary>One typed profile value. Only the field of its type is meaningful.</summary>
public readonly struct ProfileValue : IEquatable<ProfileValue>
{
    public readonly ProfileValueType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    /// <summary>
    /// Private, so tag and payload agree; default(ProfileValue) bypasses it and has tag 0, which
    /// falls to the text branches with a null Text.
    /// </summary>
    ProfileValue(ProfileValueType type, int intValue, float floatValue, string? text)
    {
        Type = type;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    /// <summary>
    /// Of(5) and Of(5f) differ in tag, so they are unequal and one replaces the other in Set.
    /// </summary>
    public static ProfileValue Of(int value) => new(ProfileValueType.Int, value, 0f, null);
    public static ProfileValue Of(float value) => new(ProfileValueType.Float, 0, value, null);
    public static ProfileValue Of(string value) => new(ProfileValueType.Text, 0, 0f, value);

    // Floats compare by bits: writing NaN over NaN is no change, writing -0 over 0 is one.
    public bool Equals(ProfileValue other) =>
        Type == other.Type && Type switch
        {
            ProfileValueType.Int => Int == other.Int,
            ProfileValueType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is ProfileValue other && Equals(other);

    /// <summary>
    /// Must hash just what Equals compares, float bits included, so that equal values share a hash.
    /// </summary>
    public override int GetHashCode() => Type switch
    {
        ProfileValueType.Int => HashCode.Combine(Type, Int),
        ProfileValueType.Float => HashCode.Combine(Type, BitConverter.SingleToInt32Bits(Float)),
        _ => HashCode.Combine(Type, Text),
    };

    public static bool operator ==(ProfileValue a, ProfileValue b) => a.Equals(b);
    public static bool operator !=(ProfileValue a, ProfileValue b) => !a.Equals(b);

    /// <summary>
    /// Floats follow the current culture here, unlike in ProfileFormat.Serialize.
    /// </summary>
    public override string ToString() => Type switch
    {
        ProfileValueType.Int => $"int {Int}",
        ProfileValueType.Float => $"float {Float}",
        _ => $"text \"{Text}\"",
    };
}
