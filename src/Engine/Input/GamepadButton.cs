namespace Engine.Input;

/// <summary>The buttons of a gamepad in the common layout: face buttons by the letters they carry on the usual
/// pad (A below, B right, X left, Y above), shoulders, the two middle buttons, the stick clicks and the pad's
/// directions. <see cref="LT"/> and <see cref="RT"/> are the triggers pressed past half way, so a trigger can
/// drive a named button.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LB, RB,
    Back, Start,
    LS, RS,
    Up, Down, Left, Right,
    LT, RT,
}
