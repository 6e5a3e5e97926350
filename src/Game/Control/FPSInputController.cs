using Engine.Core;

namespace Game.Control;

/// <summary>Keyboard and mouse input of the first-person controller. Filled in when the first-person controller
/// is built; until then it is only the switch the death sequence turns off and on.</summary>
public sealed class FPSInputController : Behaviour;
