namespace Grindmoto.Game;

/// <summary>A crate the bike rides into falls apart: the whole crate goes and its planks fly; all is gone after 3 s.</summary>
public sealed class CrateShatter : Behaviour
{
    const float HideAfter = 3f;

    public Entity? whole;
    public brokenCrate[] pieces = [];
    bool broken;

    public override void Start() => PrepareInvoke(nameof(disable));

    public override void OnTriggerEnter(Collider other)
    {
        if (broken || other.entity.tag != "Player") return;
        broken = true;
        whole?.SetActive(false);
        for (int i = 0; i < pieces.Length; i++) pieces[i].Throw();
        Invoke(nameof(disable), HideAfter);
    }

    public void disable() => entity.SetActive(false);
}
