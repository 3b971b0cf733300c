namespace Grindmoto.Game;

/// <summary>A piece of debris thrown up by a blast: a random kick up and away, then gravity; it falls asleep on the road.</summary>
public sealed class missileHitEffect : Behaviour
{
    Rigidbody? body;

    public override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>Starts the piece from <paramref name="at"/> with velocity (a, b, c) and a force drawn the same way.</summary>
    public void Throw(Vector3 at)
    {
        entity.SetActive(true);
        transform.position = at + new Vector3(Random.Range(-0.2f, 0.2f), 0.2f, Random.Range(-0.2f, 0.2f));
        if (body is null) return;
        body.velocity = Draw();
        body.AddForce(Draw(), ForceMode.Force);
    }

    // Random integers: a and c from 1 to 3, b from 2 to 5.
    static Vector3 Draw() => new(Random.Range(1, 4), Random.Range(2, 6), Random.Range(1, 4));
}
