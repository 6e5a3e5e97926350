using Engine.Core;

namespace Game.Control;

/// <summary>The character's first- and third-person view rig. The view switching and body visibility are filled in
/// when the player views are built; until then the view is always first person.</summary>
public sealed class PlayerView : Behaviour
{
    /// <summary>Third-person view chosen by the player.</summary>
    [RuntimeState] public bool ThirdView;
}
