using Engine.Audio;
using Engine.Core;

namespace Game.Items;

/// <summary>The view of an item used on oneself (food, drink, a bandage): each use puts its effect on the character
/// and uses one up.</summary>
public sealed class FPSItemUsing : FPSItemTool
{
    /// <summary>Sound of a use.</summary>
    public AudioClip? SoundUse;

    /// <summary>The effect on the character, then one used up.</summary>
    public override void OnAction()
    {
        if (Item.Exists() && character.Exists())
        {
            Instantiate(Item, Transform.Position, Transform.Rotation, character.Transform);
            Play(SoundUse);
        }
        UseUp();
    }
}
