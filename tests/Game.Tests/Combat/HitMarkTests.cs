using Engine.Core;
using Game.Combat;
using Game.Items;
using TestKit;
using Xunit;

namespace Game.Tests.Combat;

/// <summary>How a hit box turns a hit into damage: its factor, the armour worn on its point, rounded down and kept
/// within a byte.</summary>
public sealed class HitMarkTests
{
    [Theory]
    [InlineData(10, 2f, 0.25f, 15)]
    [InlineData(100, 3f, null, 255)]    // a head shot of 300 stays a kill, never wraps round
    [InlineData(200, 2f, 0.5f, 200)]
    [InlineData(50, 1f, 1.0f, 0)]
    [InlineData(50, 1f, 1.5f, 0)]       // armour beyond whole never heals
    [InlineData(50, 1f, -0.5f, 50)]     // nor adds damage
    [InlineData(12, 0.75f, null, 9)]
    [InlineData(12, 1f, 0.35f, 7)]      // 7.8 rounded down
    public void A_hit_box_scales_by_its_factor_and_the_armour_on_its_point(byte damage, float mult, float? armour, int expected)
    {
        using var world = TestWorlds.Create("hit box");
        world.Run(() =>
        {
            var mark = new GameObject("head").AddComponent<HitMark>();
            mark.DamageMult = mult;
            if (armour is { } a)
            {
                var point = new GameObject("head point").AddComponent<ItemSticker>();
                new GameObject("helmet", point.Transform).AddComponent<ItemEquipment>().Armor = a;
                mark.Armor = point;
            }
            Assert.Equal(expected, mark.DamageFor(damage));
        });
    }

    [Fact]
    public void An_empty_armour_point_protects_nothing()
    {
        using var world = TestWorlds.Create("hit box");
        world.Run(() =>
        {
            var mark = new GameObject("chest").AddComponent<HitMark>();
            mark.Armor = new GameObject("chest point").AddComponent<ItemSticker>();
            Assert.Equal(1f, mark.ArmorFactor());
            Assert.Equal(8, mark.GameObject.Layer);   // hit boxes live on the hit layer
        });
    }
}
