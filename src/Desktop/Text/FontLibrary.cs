using System.Text;
using Grindmoto.Platform;
using Raylib_cs;
using UiFont = Grindmoto.Platform.Font;

namespace Grindmoto.Desktop.Text;

/// <summary>
/// The two faces the UI draws with: a Latin face and one with Chinese glyphs, both found through fontconfig (a
/// collection is split in memory), with raylib's built-in font as the fallback for either. Every glyph the texts use
/// is loaded: the known set at start-up, and any new character a text shows makes its face reload once.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled when drawn.</summary>
    const int AtlasSize = 64;
    const string ChinesePattern = "sans-serif:lang=zh-cn";

    // The game's Chinese texts (toasts, the spin message, the channel reward); the localisation layer may add more.
    const string KnownChinese = "你赢得了奖励金币观看完整视频可获成功未无法暂时广告恭喜插屏间隔到这是：！，。";

    readonly HashSet<int> latinSet = new(), cjkSet = new();
    readonly (string path, int index)? latinFile, cjkFile;
    FontFace? latin, cjk;
    bool latinDirty, cjkDirty;

    public FontLibrary()
    {
        for (int c = 32; c < 127; c++) { latinSet.Add(c); cjkSet.Add(c); }
        foreach (int c in "©×…–—’“”€£¥°".EnumerateRunes().Select(r => r.Value)) latinSet.Add(c);
        foreach (Rune r in KnownChinese.EnumerateRunes()) cjkSet.Add(r.Value);
        // Every Chinese text of the table, so a switch of language draws its first frame whole.
        foreach ((_, string chinese) in Grindmoto.Game.TextTable.Rows)
            foreach (Rune r in chinese.EnumerateRunes()) cjkSet.Add(r.Value);

        latinFile = FontDiscovery.Match("sans-serif:style=Bold") ?? FontDiscovery.Match("sans-serif");
        cjkFile = FontDiscovery.Match(ChinesePattern, "zh");
        latin = Load(latinFile, latinSet, "Latin");
        cjk = Load(cjkFile, cjkSet, "Chinese");
    }

    /// <summary>Whether fontconfig knows a face that covers Chinese.</summary>
    public static bool HasChineseFace() => FontDiscovery.Match(ChinesePattern, "zh") is not null;

    /// <summary>Whether the Chinese face loaded (not the built-in font, which has no Chinese glyphs).</summary>
    public bool ChineseLoaded => cjk is { } f && !f.isBuiltIn;

    public string Describe() => $"UI font: {latin?.source}; Chinese font: {cjk?.source}";

    /// <summary>The face for a text: Chinese when asked for or when the text has Chinese characters.</summary>
    public FontFace For(UiFont? font, string text)
    {
        bool wantsCjk = ReferenceEquals(font, UiFont.chinese) || HasCjk(text);
        FontFace face = wantsCjk ? cjk! : latin!;
        // Note characters the face lacks; it reloads with them after this frame (texts change rarely).
        HashSet<int> set = wantsCjk ? cjkSet : latinSet;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value < 32 || face.Has(r.Value) || set.Contains(r.Value)) continue;
            set.Add(r.Value);
            if (wantsCjk) cjkDirty = true;
            else latinDirty = true;
        }
        return face;
    }

    /// <summary>Reloads faces that were asked for new characters (call between frames).</summary>
    public void Refresh()
    {
        if (latinDirty)
        {
            latinDirty = false;
            latin?.Dispose();
            latin = Load(latinFile, latinSet, "Latin");
        }
        if (cjkDirty)
        {
            cjkDirty = false;
            cjk?.Dispose();
            cjk = Load(cjkFile, cjkSet, "Chinese");
        }
    }

    static bool HasCjk(string text)
    {
        foreach (char c in text)
            if (c >= '\u2E80') return true;
        return false;
    }

    static FontFace Load((string path, int index)? file, HashSet<int> glyphs, string role)
    {
        if (file is { } f)
        {
            try
            {
                byte[] bytes = FontCollection.ExtractFace(File.ReadAllBytes(f.path), f.index);
                int[] codepoints = glyphs.Order().ToArray();
                string kind = bytes.Length > 4 && bytes[0] == 'O' && bytes[1] == 'T' ? ".otf" : ".ttf";
                Raylib_cs.Font font = Raylib.LoadFontFromMemory(kind, bytes, AtlasSize, codepoints, codepoints.Length);
                if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return new FontFace(font, false, $"{Path.GetFileName(f.path)}#{f.index}");
                }
                Log.Warn($"{role} font {f.path} did not load; using the built-in font");
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warn($"{role} font {f.path} is unreadable ({ex.Message}); using the built-in font");
            }
        }
        else Log.Info($"no {role} font found on this system; using the built-in font");
        return new FontFace(Raylib.GetFontDefault(), true, "raylib built-in");
    }

    public void Dispose()
    {
        latin?.Dispose();
        cjk?.Dispose();
    }
}
