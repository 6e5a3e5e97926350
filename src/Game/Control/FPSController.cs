using Engine.Core;

namespace Game.Control;

/// <summary>Turns the player's commands into calls on the character. Filled in when the first-person controller
/// is built; until then it is only the switch the death sequence turns off and on.</summary>
public sealed class FPSController : Behaviour;
