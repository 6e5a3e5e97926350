/*
 * Drops a dead animal's items if it carries an ItemDropAfterDead.
 */
using Game.Items;

namespace Game.Characters;

public partial class AnimalCharacter
{
    partial void DropAfterDeath() => GetComponent<ItemDropAfterDead>()?.DropItem();
}
