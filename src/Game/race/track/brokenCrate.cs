namespace Grindmoto.Game;

/// <summary>
/// A piece of a crate: when the crate breaks it shows and flies off up, right and ahead at its own speed. The piece
/// waits in the scene unseen and weightless, so breaking a crate costs a racing frame nothing.
/// </summary>
public class brokenCrate : Behaviour
{
    public bool thrown;

    public void Throw()
    {
        if (thrown) return;
        thrown = true;
        MeshRenderer? look = GetComponent<MeshRenderer>();
        if (look is not null) look.enabled = true;
        Collider? shape = GetComponent<Collider>();
        if (shape is not null) shape.isTrigger = false;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = false;
        body.velocity = new Vector3(Random.Range(1, 7), Random.Range(1, 7), Random.Range(1, 7));
        body.AddForce(new Vector3(Random.Range(1, 7), Random.Range(1, 7), Random.Range(1, 7)), ForceMode.Force);
    }
}
