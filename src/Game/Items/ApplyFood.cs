using Engine.Core;
using Game.Characters;

namespace Game.Items;

/// <summary>The effect of eating, drinking or dressing a wound: put under the character by the using view, it asks
/// the character's needs for food, water and health once (the server bounds what one use gives), then goes.</summary>
public sealed class ApplyFood : Behaviour
{
    /// <summary>Food one use gives.</summary>
    public byte FoodPlus = 10;
    /// <summary>Water one use gives.</summary>
    public byte DrinkPlus = 10;
    /// <summary>Health one use gives.</summary>
    public byte HealthPlus = 10;

    /// <inheritdoc />
    protected override void Start()
    {
        var root = Transform.Root.GameObject;
        var character = root.GetComponent<CharacterSystem>() ?? GetComponent<CharacterSystem>();
        if (character.Exists() && character.GetComponent<CharacterLiving>() is { } needs)
        {
            if (FoodPlus > 0) needs.Eating(FoodPlus);
            if (DrinkPlus > 0) needs.Drinking(DrinkPlus);
            if (HealthPlus > 0) needs.Healing(HealthPlus);
        }
        Destroy(GameObject);
    }
}
