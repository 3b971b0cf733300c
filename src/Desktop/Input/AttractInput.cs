using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Input;

/// <summary>
/// Attract mode: the autopilot rides until the player touches anything (a key, a mouse button or the gamepad stick);
/// from then on the devices drive and the autopilot stays out for good.
/// </summary>
internal sealed class AttractInput : IInputSource
{
    const float StickTouched = 0.5f; // a resting stick drifts; half way is a hand on it

    readonly IInputSource devices;
    readonly IInputSource pilot;
    readonly InputState deviceState = new();

    public AttractInput(IInputSource devices, IInputSource? pilot = null)
    {
        this.devices = devices;
        this.pilot = pilot ?? new Autopilot { homeLane = 1, useWeapons = true, takesRevival = true };
    }

    public bool playerHasControl { get; private set; }

    /// <summary>Called once, when the player takes the bike.</summary>
    public Action? tookOver;

    public void Poll(InputState state)
    {
        if (playerHasControl)
        {
            devices.Poll(state);
            return;
        }
        devices.Poll(deviceState);
        if (Touched(deviceState))
        {
            playerHasControl = true;
            Log.Info("attract mode ends: the player has the bike");
            tookOver?.Invoke();
            state.CopyFrom(deviceState); // the pilot's held fingers and stick go with it
            return;
        }
        pilot.Poll(state);
        state.pointer = deviceState.pointer;
    }

    static bool Touched(InputState s) =>
        s.anyKey || s.pointerButtons != 0 || s.tappedButtons != 0 || MathF.Abs(s.stickX) > StickTouched || MathF.Abs(s.stickY) > StickTouched;
}
