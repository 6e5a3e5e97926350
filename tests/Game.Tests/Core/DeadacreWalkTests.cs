using System.Numerics;
using Content.Levels;
using Game.Tests.Control;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Core;

/// <summary>A walker with the game's motor on Dead Acre itself: what the level promises a player on foot.</summary>
public sealed class DeadacreWalkTests
{
    private static MotorFixture OnDeadacre()
    {
        var f = new MotorFixture();
        GameWorlds.Content(f.World);
        f.World.Run(() => f.World.Scenes.Load(Deadacre.Name));
        f.Run(2);
        return f;
    }

    [Fact]
    public void A_walker_climbs_the_steps_onto_the_landing()
    {
        using var f = OnDeadacre();
        f.World.Run(() => f.Character(new Vector3(10f, 0.05f, 2f)).inputMoveDirection = Vector3.UnitZ * 3f);
        // The motor slows on each step edge it takes for a slope, so give it a while; the landing is 3 m deep.
        bool onLanding = false;
        for (int frame = 0; frame < 400 && !onLanding; frame++)
        {
            f.Run(1);
            var p = f.Position;
            onLanding = p.Z > 10.5f && MathF.Abs(p.Y - 1.5f) < 0.1f;
        }
        Assert.True(onLanding, $"the walker never stood on the landing; it ended at {f.Position}");
    }

    [Fact]
    public void The_rock_wall_is_too_steep_to_walk_up()
    {
        using var f = OnDeadacre();
        float x0 = DeadacreTerrain.WallX - 4f, foot = DeadacreTerrain.Height(x0, 0f);
        f.World.Run(() => f.Character(new Vector3(x0, foot + 0.05f, 0f)).inputMoveDirection = Vector3.UnitX * 3.5f);
        f.RunSeconds(6f);
        var p = f.Position;
        Assert.True(p.Y < DeadacreTerrain.Height(DeadacreTerrain.WallX, 0f) + DeadacreTerrain.WallRise / 2f,
            $"the walker got up to {p} (the wall's top is {DeadacreTerrain.Height(DeadacreTerrain.WallX + DeadacreTerrain.WallRun, 0f)})");
        Assert.True(p.X < DeadacreTerrain.WallX + DeadacreTerrain.WallRun / 2f, $"the walker crossed the wall to {p}");
    }
}
