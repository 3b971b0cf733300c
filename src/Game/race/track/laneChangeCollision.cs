namespace Grindmoto.Game;

/// <summary>On a collider beside a lane car: a bike (or an attack) against it stops the car's lane change.</summary>
public class laneChangeCollision : Behaviour
{
    newLevelCarMove? car;

    public override void Start() => car = GetComponentInParent<newLevelCarMove>();

    public override void OnCollisionEnter(Collision collision) => Touched(collision.collider.tag);

    public override void OnTriggerEnter(Collider other) => Touched(other.tag);

    void Touched(string tag)
    {
        if (car is null || !tag.Contains("Player", StringComparison.Ordinal)) return;
        car.movingLeft = false;
        car.movingRight = false;
    }
}
