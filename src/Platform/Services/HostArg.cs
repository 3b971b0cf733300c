/*
 * Holds a text or an integer, told apart by whether text is null. The constructor is private, so
 * values come in through the implicit conversions, and default is the integer 0. Equality compares
 * both fields, so 5 and "5" differ.
 */
using System.Globalization;

namespace Grindmoto.Platform;

/// <summary>One argument of a host call: a text or an integer, the two kinds the host understands.</summary>
public readonly struct HostArg : IEquatable<HostArg>
{
    public readonly string? text;
    public readonly int number;

    HostArg(string? text, int number)
    {
        this.text = text;
        this.number = number;
    }

    public bool isText => text is not null;

    /// <summary>
    /// A null string becomes an empty text, since a null text would read as the integer 0.
    /// </summary>
    public static implicit operator HostArg(string text) => new(text ?? "", 0);
    public static implicit operator HostArg(int number) => new(null, number);

    public bool Equals(HostArg other) => text == other.text && number == other.number;
    public override bool Equals(object? obj) => obj is HostArg other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(text, number);
    public static bool operator ==(HostArg a, HostArg b) => a.Equals(b);
    public static bool operator !=(HostArg a, HostArg b) => !a.Equals(b);

    public override string ToString() => text is not null ? "\"" + text + "\"" : number.ToString(CultureInfo.InvariantCulture);
}
