/*
 * Moves a fixed pool of spark images about in Update, on unscaled time so a change of time scale
 * does not touch them. Each spark's age decides its state: at Life or more it is spent and hidden,
 * below that it is flown, slowed and faded. A burst takes the next stretch of the pool as a ring
 * and resets its place, speed, colour and age, and the same Update then moves it. OnEnable marks
 * the pool spent and makes a burst due at once.
 */
namespace Grindmoto.Game;

/// <summary>Bursts of sparks around the won prize while it is shown: each spark flies out, falls and fades.</summary>
public sealed class RewardFireworks : Behaviour
{
    public const float BurstEvery = 0.55f, Life = 1.1f, Speed = 330f, Fall = 420f; // canvas px and seconds
    /// <summary>
    /// Runs in step with sparkImages: one index means the same spark in both, and in velocity and
    /// age.
    /// </summary>
    public RectTransform[] sparks = [];
    public Image[] sparkImages = [];
    public Color[] colours = [Color.FromHex(0xFFC933), Color.FromHex(0xFF6A2A), Color.FromHex(0x47B4FF), Color.FromHex(0x57D96B), Color.white];
    public int sparksPerBurst = 24;

    Vector2[] velocity = [];
    float[] age = [];
    float nextBurst;
    int burst;

    public override void Awake()
    {
        velocity = new Vector2[sparks.Length];
        age = new float[sparks.Length];
    }

    public override void OnEnable()
    {
        // The pool may have been assigned or resized since Awake; the arrays must match it before
        // Update indexes them.
        if (age.Length != sparks.Length) Awake();
        for (int i = 0; i < age.Length; i++) age[i] = Life;
        nextBurst = 0f;
        burst = 0;
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        nextBurst -= dt;
        if (nextBurst <= 0f && sparks.Length > 0)
        {
            nextBurst = BurstEvery;
            // Each burst from another point around the prize, in another colour.
            Vector2 centre = new((burst * 3 % 5 - 1) * 170f, 90f + (burst % 2) * 70f);
            Color colour = colours[burst % colours.Length];
            // With 48 sparks and 24 a burst, bursts start at 0, 24, 0 and so on. Life spans two
            // burst intervals, so a smaller pool takes back sparks still in flight.
            int first = burst * sparksPerBurst % sparks.Length;
            for (int k = 0; k < sparksPerBurst; k++)
            {
                int i = (first + k) % sparks.Length;
                float angle = MathF.Tau * k / sparksPerBurst + burst * 0.4f;
                // The factor runs from 0.7 to 1, giving 231 to 330 px a second: k = 0, 1, 2 give
                // 231, 280.5 and 330, so the ring looks ragged.
                float speed = Speed * (0.7f + 0.3f * ((k * 7) % 5) / 4f);
                velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                sparks[i].anchoredPosition = centre;
                sparkImages[i].color = colour;
                age[i] = 0f;
            }
            burst++;
        }
        for (int i = 0; i < sparks.Length; i++)
        {
            if (age[i] >= Life)
            {
                if (sparks[i].entity.activeSelf) sparks[i].entity.SetActive(false);
                continue;
            }
            if (!sparks[i].entity.activeSelf) sparks[i].entity.SetActive(true);
            age[i] += dt;
            velocity[i].Y -= Fall * dt;
            velocity[i] *= 1f - 1.5f * dt;
            sparks[i].anchoredPosition += velocity[i] * dt;
            Color c = sparkImages[i].color;
            c.a = Math.Clamp(1f - age[i] / Life, 0f, 1f);
            sparkImages[i].color = c;
        }
    }
}
