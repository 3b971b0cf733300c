namespace Grindmoto.Platform;

/// <summary>The three value types a profile key can hold; the letter is the type's tag in the profile file.</summary>
public enum ProfileValueType : byte
{
    Int = (byte)'i',
    Float = (byte)'f',
    Text = (byte)'s',
}
