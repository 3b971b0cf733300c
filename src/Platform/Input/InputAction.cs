namespace Grindmoto.Platform;

/// <summary>What the desktop stand-ins do; each is bound to keys and gamepad buttons the player can change.</summary>
public enum InputAction
{
    /// <summary>Presses the punch corner of the screen.</summary>
    Punch,
    /// <summary>Presses the kick corner of the screen.</summary>
    Kick,
    /// <summary>Tilts the device left.</summary>
    SteerLeft,
    /// <summary>Tilts the device right.</summary>
    SteerRight,
    /// <summary>The phone's back key (read as escape).</summary>
    Back,
    /// <summary>Presses the left weapon swing button.</summary>
    SwingLeft,
    /// <summary>Presses the right weapon swing button.</summary>
    SwingRight,
    /// <summary>Presses the fire button of the firearm.</summary>
    Fire,
    /// <summary>Presses the boost button.</summary>
    Boost,
    /// <summary>Presses the shield button.</summary>
    Shield,
    /// <summary>Presses the slow-motion gauge.</summary>
    SlowMotion,
}
