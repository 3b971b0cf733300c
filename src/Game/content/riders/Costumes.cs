namespace Grindmoto.Game.Content;

/// <summary>Rider shirts and bike liveries, loaded by the texture names the garage stores ("shirt1" … "shirt10", "heavyred" …).</summary>
public static class Costumes
{
    public const int ShirtCount = 10, LiveryCount = 5;

    public static string ShirtName(int index) => "shirt" + (index + 1);

    public static string LiveryName(RiderKind kind, int index) =>
        (kind == RiderKind.Heavy ? "heavy" + TextureKit.HeavyColours[index] : "harley" + TextureKit.HarleyColours[index]);

    /// <summary>Where the livery called <paramref name="textureName"/> ("heavyblue") sits in <see cref="Liveries"/>; −1 when no bike has it.</summary>
    public static int LiveryIndex(string textureName)
    {
        for (int i = 0; i < LiveryCount; i++)
            if (LiveryName(RiderKind.Heavy, i) == textureName || LiveryName(RiderKind.Harley, i) == textureName) return i;
        return -1;
    }

    /// <summary>The ten shirts in garage order; throws when one is not registered, so a dressing never silently fails.</summary>
    public static Texture2D?[] Shirts() => Load(ShirtCount, ShirtName);

    public static Texture2D?[] Liveries(RiderKind kind) => Load(LiveryCount, i => LiveryName(kind, i));

    static Texture2D?[] Load(int count, Func<int, string> name)
    {
        var all = new Texture2D?[count];
        for (int i = 0; i < count; i++)
            all[i] = Resources.Load<Texture2D>(name(i)) ?? throw new InvalidOperationException($"no texture \"{name(i)}\" is registered");
        return all;
    }
}
