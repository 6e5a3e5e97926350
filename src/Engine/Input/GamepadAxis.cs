namespace Engine.Input;

/// <summary>The analog controls of a gamepad: the sticks from -1 to 1 (right and up are positive) and the
/// triggers from 0 (released) to 1 (fully pressed).</summary>
public enum GamepadAxis
{
    LX, LY, RX, RY, LT, RT,
}
