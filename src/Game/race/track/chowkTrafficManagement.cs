namespace Grindmoto.Game;

/// <summary>
/// Scatters the crossroads over sixteen fixed places along the track, each place used once. A level uses as many
/// crossroads as its row says; the rest are destroyed.
/// </summary>
public class chowkTrafficManagement : Behaviour
{
    public static readonly float[] Places =
    {
        -847.21f, -753f, -656.95f, -561.51f, -466.42f, -370.65f, -275.9f, -179.6f,
        -85.46f, 10.25f, 105.13f, 200.91f, 295.45f, 390.81f, 486.07f, 581.47f,
    };

    public readonly List<float> Zpos = new();
    public Entity?[] hurdles = [];
    public int totalPosition = Places.Length;

    public override void Awake()
    {
        Zpos.Clear();
        Zpos.AddRange(Places);
        totalPosition = Places.Length;
        int used = Math.Min(hurdles.Length, LevelTable.Current.crossroads);
        for (int i = used; i < hurdles.Length; i++)
            if (hurdles[i] is { } unused) Destroy(unused);
        if (hurdles.Length > Places.Length)
            Log.Warn($"{hurdles.Length} crossroads for {Places.Length} places; {hurdles.Length - Places.Length} left where they stand");
        for (int i = 0; i < used && totalPosition > 0; i++)
        {
            Entity? e = hurdles[i];
            int k = Random.Range(0, totalPosition);
            if (e is not null)
            {
                Vector3 p = e.transform.position;
                e.transform.position = new Vector3(p.X, p.Y, Zpos[k]);
            }
            Zpos.RemoveAt(k);
            totalPosition--;
        }
    }
}
