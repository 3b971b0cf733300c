using System.Diagnostics;

namespace Grindmoto.Desktop.Text;

/// <summary>Finds system fonts through fontconfig (<c>fc-match</c>); no fonts ship with the game.</summary>
internal static class FontDiscovery
{
    const int TimeoutMs = 3000;

    /// <summary>The file and face index fontconfig picks for <paramref name="pattern"/>, or null when it cannot say.
    /// With <paramref name="language"/> the face must cover that language (fc-match falls back to any font otherwise).</summary>
    public static (string path, int index)? Match(string pattern, string? language = null)
    {
        // One field a line: fontconfig separates the languages themselves with "|".
        string? output = Run("fc-match", "-f", "%{file}\n%{index}\n%{lang}", pattern);
        if (output is null) return null;
        string[] parts = output.Split('\n');
        if (parts.Length < 2 || !File.Exists(parts[0])) return null;
        if (!int.TryParse(parts[1], out int index)) index = 0;
        if (language is not null && (parts.Length < 3 || !CoversLanguage(parts[2], language))) return null;
        return (parts[0], index);
    }

    static bool CoversLanguage(string langs, string language)
    {
        foreach (string l in langs.Split('|'))
            if (l.StartsWith(language, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in args) psi.ArgumentList.Add(a);
            using Process? p = Process.Start(psi);
            if (p is null) return null;
            string text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(TimeoutMs))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? text.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }
}
