namespace Grindmoto.Platform;

/// <summary>A spring with a damper, as the wheel suspension uses it.</summary>
public struct JointSpring
{
    /// <summary>Newtons per metre of compression beyond the target.</summary>
    public float spring;
    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float damper;
    /// <summary>Rest point along the travel: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0.5f)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
