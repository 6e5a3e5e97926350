using Engine.Core;

namespace Game.Control;

/// <summary>The character's first- and third-person view rig. Filled in when the player views are built; until
/// then it is only the switch the death sequence turns off and on.</summary>
public sealed class PlayerView : Behaviour;
