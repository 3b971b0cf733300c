namespace Grindmoto.Game.Content;

/// <summary>
/// Keeps the body pieces under the body mesh entity ("biker-v3") on the bones they belong to, so hiding or flashing
/// that one entity hides or flashes the whole body while the skeleton animates. Pieces are only moved when their
/// bone moved.
/// </summary>
public sealed class BoneSkin : Behaviour
{
    public Transform[] bones = [];
    public Transform[] pieces = [];
    int[] seen = [];

    // A body hidden at the start of a race (the weapon-holding one) is shown in the middle of it.
    protected override void Prewarm()
    {
        if (seen.Length != pieces.Length) seen = new int[pieces.Length];
    }

    public override void OnEnable()
    {
        // Catch up at once: the body may have been hidden while the skeleton moved.
        if (seen.Length != pieces.Length) seen = new int[pieces.Length];
        for (int i = 0; i < seen.Length; i++) seen[i] = int.MinValue;
        Follow();
    }

    public override void LateUpdate() => Follow();

    void Follow()
    {
        // A body built in a running scene is enabled before its pieces are handed over.
        if (seen.Length != pieces.Length) OnEnable();
        for (int i = 0; i < pieces.Length; i++)
        {
            Transform bone = bones[i];
            int version = bone.worldVersion;
            if (version == seen[i]) continue;
            seen[i] = version;
            pieces[i].SetPositionAndRotation(bone.position, bone.rotation);
        }
    }
}
