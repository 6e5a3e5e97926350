using System.Numerics;
using Engine.Core;
using Game.Combat;
using Xunit;
using static Game.Tests.Combat.RayFixture;

namespace Game.Tests.Combat;

/// <summary>An explosion strikes each body in its reach once, through the box nearest the blast, harder the closer
/// it is, and scenery in between shields what lies behind.</summary>
public sealed class ExplosionTests
{
    private static Explosion Blast(Vector3 at, float radius = 8f, byte damage = 100)
    {
        var go = new GameObject("blast");
        go.Transform.Position = at;
        var x = go.AddComponent<Explosion>();
        (x.Radius, x.Damage, x.Owner, x.OwnerTeamLocal) = (radius, damage, 5, 2);
        return x;
    }

    [Fact]
    public void A_blast_beside_a_ten_box_body_hits_it_once_through_the_nearest_box()
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            var (_, parts) = Body(new Vector3(0, 1, 2f), 10);
            var x = Blast(new Vector3(-0.8f, 1, 2f));
            Assert.Equal(2, x.Blast());   // the body and the shooter's own capsule object of the fixture
            Assert.Equal(1, parts.Sum(p => p.Hits.Count));
            var nearest = parts.OrderBy(p => Vector3.Distance(p.Transform.Position, x.Transform.Position)).First();
            var hit = Assert.Single(nearest.Hits);
            float d = Vector3.Distance(nearest.Transform.Position, x.Transform.Position);
            Assert.Equal((int)MathF.Floor(100 * (1 - d / 8f)), hit.Damage);
            Assert.Equal((5, 0), (hit.ID, (int)hit.Team));   // everyone's hurt unless the team is spared
        });
    }

    [Theory]
    [InlineData(0f, 100)]
    [InlineData(4f, 50)]
    [InlineData(6.4f, 20)]     // at 0.8 of the radius a fifth is left
    [InlineData(7.99f, 0)]
    public void The_damage_falls_off_to_nothing_at_the_edge(float distance, int damage)
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            var target = Box("target", new Vector3(50f + distance, 0, 50f), new Vector3(0.1f));
            Blast(new Vector3(50f, 0, 50f)).Blast();
            Assert.InRange(Assert.Single(target.Hits).Damage, damage - 1, damage);
        });
    }

    [Fact]
    public void A_wall_between_shields_what_lies_behind_and_nothing_beyond_the_radius_is_hit()
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            var behind = Box("behind the wall", new Vector3(50f, 0, 53f));
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(50f, 0, 51.5f);
            wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 0.3f);
            var open = Box("in the open", new Vector3(47f, 0, 50f));
            var far = Box("far", new Vector3(50f, 0, 41f));
            Blast(new Vector3(50f, 0, 50f)).Blast();
            Assert.Equal((0, 1, 0), (behind.Hits.Count, open.Hits.Count, far.Hits.Count));
        });
    }
}
