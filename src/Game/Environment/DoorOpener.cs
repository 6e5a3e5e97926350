using Game.Characters;

namespace Game.Environment;

/// <summary>The usable handle of a <see cref="DoorFrame"/>: using it toggles the door, as the door's rules allow.</summary>
public class DoorOpener : ObjectTrigger
{
    /// <summary>The door this handle opens.</summary>
    public DoorFrame? Door;

    /// <inheritdoc />
    public override void Pickup(CharacterSystem character)
    {
        if (Door is not null && character is not null) Door.Access(character, GameObject);
        characterTemp = character;
    }
}
