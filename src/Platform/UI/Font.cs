namespace Grindmoto.Platform;

/// <summary>A typeface by role; the desktop app maps it to a system font. Texts without a font use <see cref="ui"/>.</summary>
public sealed class Font
{
    public string name { get; }

    public Font(string name) => this.name = name;

    /// <summary>The Latin UI face.</summary>
    public static readonly Font ui = new("ui");

    /// <summary>A face with Chinese glyphs (the localisation layer switches texts to it).</summary>
    public static readonly Font chinese = new("chinese");

    public override string ToString() => $"Font {name}";
}
