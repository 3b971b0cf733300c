/*
 * Offsets a transform by a fresh random point around its remembered rest position each frame while
 * a timer runs, then holds it at rest.
 */
namespace Grindmoto.Game;

/// <summary>Shakes the camera's local position for <see cref="shakeDuration"/> seconds; the bike sets it on a mine blast.</summary>
public sealed class cameraShake : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    public override void Awake()
    {
        if (camTransform is null) camTransform = transform;
    }

    public override void OnEnable() => originalPos = camTransform!.localPosition;

    public override void Update()
    {
        if (shakeDuration > 0f)
        {
            camTransform!.localPosition = originalPos + Random.insideUnitSphere * shakeAmount;
            // Counts scaled time, so a zero time scale freezes the countdown; with decreaseFactor
            // 2, a duration of 1 lasts half a second.
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform!.localPosition = originalPos;
        }
    }
}
