namespace Marrowvale.Game.Player;

/// <summary>
/// Keeps the control scheme from switching by itself. On the desktop every device (keys, mouse,
/// gamepad and the on-screen controls) feeds the one input state at once, so there is no scheme to
/// switch and nothing to turn off: the component only marks the input the player uses.
/// </summary>
public sealed class MobileDisableAutoSwitchControls : Component
{
    public InputSystem? playerInput;
}
