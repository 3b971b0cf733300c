using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Grindmoto.Platform;

/// <summary>What the physics world holds for one joint: its constraints, once both bodies are in the world.</summary>
internal sealed class JointLink
{
    public readonly PhysicsModule module;
    public readonly Joint joint;
    public readonly List<Constraint> constraints = new(3);
    public RigidBody? own, other;
    public int listIndex = -1;

    public JointLink(PhysicsModule module, Joint joint)
    {
        this.module = module;
        this.joint = joint;
    }

    public bool built
    {
        get
        {
            if (constraints.Count == 0) return false;
            for (int i = 0; i < constraints.Count; i++)
                if (!constraints[i].IsValid) return false;
            return true;
        }
    }
}
