namespace Grindmoto.Desktop;

/// <summary>How varied a picture is, to tell a drawn frame from a blank one.</summary>
internal static class ScreenshotCheck
{
    public const int Enough = 4096; // counting stops here: any real frame has far more than a blank one

    /// <summary>Distinct RGB colours among a sample of the RGBA8 pixels (up to <see cref="Enough"/>).</summary>
    public static int DistinctColours(ReadOnlySpan<byte> rgba, int stride = 7)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 3 < rgba.Length && seen.Count < Enough; i += 4 * stride)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }
}
