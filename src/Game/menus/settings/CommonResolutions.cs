namespace Grindmoto.Game;

/// <summary>The window sizes the settings screen offers: common 16:9 and 16:10 sizes that fit the monitor.</summary>
public static class CommonResolutions
{
    static readonly (int width, int height)[] all =
    {
        (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200),
        (2560, 1440), (2560, 1600), (3200, 1800), (3840, 2160),
    };

    /// <summary>
    /// Sizes up to the monitor's, smallest first, with <paramref name="current"/> among them even when it is not a
    /// common one (a window the player dragged), so the list can always show where it stands.
    /// </summary>
    public static List<(int width, int height)> Fitting(int monitorWidth, int monitorHeight, (int width, int height) current)
    {
        var list = new List<(int width, int height)>();
        foreach ((int w, int h) in all)
            if (w <= monitorWidth && h <= monitorHeight) list.Add((w, h));
        if (list.Count == 0) list.Add(all[0]); // a tiny monitor still gets the size the UI is laid out for
        if (!list.Contains(current))
        {
            int at = 0;
            while (at < list.Count && Area(list[at]) < Area(current)) at++;
            list.Insert(at, current);
        }
        return list;
    }

    static long Area((int width, int height) r) => (long)r.width * r.height;
}
