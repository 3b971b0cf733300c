namespace Grindmoto.Game;

/// <summary>Stands <see cref="distance"/> behind its target, along the target's forward, and looks at it.</summary>
public sealed class missionCamera : Behaviour
{
    public Transform? target;
    public int distance = 5;

    public override void Start()
    {
        if (target is null) target = Entity.Find("CamHelper")?.transform;
    }

    public override void LateUpdate()
    {
        if (target is null) return;
        transform.position = target.position - target.forward * distance;
        transform.LookAt(target);
    }
}
