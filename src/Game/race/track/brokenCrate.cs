namespace Grindmoto.Game;

/// <summary>A piece of a broken crate: when it first shows, it flies off up, right and ahead at its own speed.</summary>
public class brokenCrate : Behaviour
{
    public override void Start()
    {
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body is null) return;
        body.velocity = new Vector3(Random.Range(1, 7), Random.Range(1, 7), Random.Range(1, 7));
        body.AddForce(new Vector3(Random.Range(1, 7), Random.Range(1, 7), Random.Range(1, 7)), ForceMode.Force);
    }
}
