using Engine.Core;

namespace Game.Control;

/// <summary>The character's hit and interaction rays. Filled in when ray interaction is built.</summary>
public sealed class FPSRayActive : Behaviour;
