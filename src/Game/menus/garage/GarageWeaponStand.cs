namespace Grindmoto.Game;

/// <summary>The stand beside the bike that shows the bat or gun on preview, turning slowly.</summary>
public sealed class GarageWeaponStand : Behaviour
{
    public float degreesPerSecond = 40f;
    public Transform? turning;
    public Vector3[] spots = []; // beside each bike

    /// <summary>Moves the stand beside bike <paramref name="side"/> (0 heavy, 1 harley).</summary>
    public void At(int side)
    {
        if ((uint)side < (uint)spots.Length) transform.localPosition = spots[side];
    }

    public void Show(string item)
    {
        Transform holder = turning ?? transform;
        bool any = false;
        for (int i = 0; i < holder.childCount; i++)
        {
            Entity e = holder.GetChild(i).entity;
            bool shown = e.name == item;
            e.SetActive(shown);
            any |= shown;
        }
        entity.SetActive(any);
    }

    public override void Update()
    {
        if (turning is not null) turning.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
    }
}
