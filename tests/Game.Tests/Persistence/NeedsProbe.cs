using Engine.Core;
using Game.Persistence;

namespace Game.Tests.Persistence;

/// <summary>Food and water as the survival needs would keep them (maximums 100 and 120).</summary>
public sealed class NeedsProbe : Behaviour, ISavedNeeds
{
    public byte Food = 33;
    public byte Water = 44;

    public byte SavedFood => Food;
    public byte SavedWater => Water;

    public void RestoreNeeds(byte food, byte water) => (Food, Water) = (food, water);

    public void RefillNeeds() => (Food, Water) = (100, 120);
}
