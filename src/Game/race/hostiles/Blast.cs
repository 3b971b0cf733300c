namespace Grindmoto.Game;

/// <summary>
/// One explosion, made with the scene and fired where something blows up: a flash that swells and fades, a burst of
/// fire and smoke, a few pieces of debris thrown up, the camera shaken and the bang played. It hides itself when done.
/// </summary>
public sealed class Blast : Behaviour
{
    const float FlashSeconds = 0.35f, LifeSeconds = 2.5f;

    public Transform? flash;
    public float flashSize = 2f;
    public ParticleSystem? fire;
    public missileHitEffect[] debris = [];
    public AudioSource? sound;
    public AudioClip? bang;
    public cameraShake? shake;
    public float shakeAmount = 0.1f, shakeDuration = 0.1f;

    float age;

    public override void Awake() => PrepareInvoke(nameof(Done));

    /// <summary>Blows up at <paramref name="at"/>; a blast still burning starts again there.</summary>
    public void Fire(Vector3 at)
    {
        CancelInvoke(nameof(Done));
        transform.position = at;
        entity.SetActive(true);
        age = 0f;
        Grow();
        fire?.Stop(clear: true);
        fire?.Play();
        foreach (missileHitEffect d in debris) d.Throw(at);
        HostileRules.Shake(shake, shakeAmount, shakeDuration);
        HostileRules.PlayOnBike(sound, bang);
        Invoke(nameof(Done), LifeSeconds);
    }

    public override void Update()
    {
        age += Time.deltaTime;
        Grow();
    }

    void Grow()
    {
        if (flash is null) return;
        float t = age / FlashSeconds;
        bool lit = t < 1f;
        if (flash.entity.activeSelf != lit) flash.entity.SetActive(lit);
        if (lit) flash.localScale = new Vector3(flashSize * (0.3f + 0.7f * MathF.Sqrt(t)) * (1f - 0.5f * t));
    }

    public void Done()
    {
        foreach (missileHitEffect d in debris) d.entity.SetActive(false);
        entity.SetActive(false);
    }
}
