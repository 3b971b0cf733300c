/*
 * Turns each callback into a count and, except for stays, a line of text, so a test can check
 * kind, order and partner with one list comparison.
 */
namespace Grindmoto.Platform.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks an entity receives, with the names of the other side.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public int enters, stays, exits, triggerEnters, triggerExits;

    public override void OnCollisionEnter(Collision c)
    {
        enters++;
        // Of the lines logged, this one alone carries the other side's tag.
        events.Add($"enter {c.entity.name} {c.tag}");
    }

    /// <summary>
    /// Repeats while contact lasts, so it adds no line.
    /// </summary>
    public override void OnCollisionStay(Collision c) => stays++;

    public override void OnCollisionExit(Collision c)
    {
        exits++;
        events.Add($"exit {c.entity.name}");
    }

    public override void OnTriggerEnter(Collider other)
    {
        triggerEnters++;
        events.Add($"trigger enter {other.entity.name}");
    }

    public override void OnTriggerExit(Collider other)
    {
        triggerExits++;
        events.Add($"trigger exit {other.entity.name}");
    }
}
