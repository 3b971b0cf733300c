namespace Grindmoto.Platform;

/// <summary>
/// A platform subsystem hooked into the logic frame (input, physics, animation, audio). Modules run in the order they
/// were added.
/// </summary>
public interface IEngineModule
{
    /// <summary>Before anything else in the frame: poll input.</summary>
    void FrameStart() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the behaviours' FixedUpdate.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After each physics step: deliver contact and trigger callbacks.</summary>
    void AfterPhysicsStep() { }

    /// <summary>After Update and the delayed calls, before LateUpdate: sample animation.</summary>
    void BeforeLateUpdate() { }

    /// <summary>After LateUpdate, before destroys and scene loads.</summary>
    void EndOfFrame() { }

    /// <summary>A new scene became active.</summary>
    void SceneChanged(Scene scene) { }
}
