using System.Numerics;
using Content.Items;
using Content.Network;
using Content.Scenes;
using Content.Vehicles;
using Engine.Core;
using Game.Control;

namespace Content.Levels;

/// <summary>Dead Acre: 400 m of hills round a meadow with the spawn markers, a rock wall too steep to climb,
/// a flight of steps, a moving platform, woods, cars parked in the meadow and out on the hills, and all that lives
/// there (<see cref="DeadacreLife"/>).</summary>
public static class Deadacre
{
    /// <summary>The scene's name.</summary>
    public const string Name = GameContent.DeadacreName;

    /// <summary>Where the spawn markers stand (x, z).</summary>
    public static readonly Vector2[] SpawnPoints = [new(0f, -5f), new(5f, 0f), new(-5f, 0f), new(0f, 5f), new(3f, -10f)];

    /// <summary>Where the cars are parked (x, z, heading in degrees): two in the meadow by the markers, one on the hills.</summary>
    public static readonly Vector3[] CarPlaces = [new(-3f, -10f, 60f), new(9f, -6f, -110f), new(45f, 40f, 210f)];

    /// <summary>Registers the scene.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        Landscape.Daylight(world, fogStart: 60f, fogEnd: 220f);
        DeadacreSky.Add();
        var map = Engine.Rendering.HeightMap.FromFunction((int)(DeadacreTerrain.Size / DeadacreTerrain.Cell) + 1,
            (int)(DeadacreTerrain.Size / DeadacreTerrain.Cell) + 1, DeadacreTerrain.Cell,
            new Vector3(-DeadacreTerrain.Size / 2f, 0f, -DeadacreTerrain.Size / 2f), DeadacreTerrain.Height);
        var ground = LevelBuilder.Ground(map);
        // Boxes and the like may be placed anywhere on the open ground.
        ground.Transform.Find(LevelBuilder.TerrainColliderName)!.GameObject.AddComponent<Game.Items.PlacingArea>();

        // Five steps up to a landing of the sixth step's height, one block so there is no seam to catch on.
        LevelBuilder.Steps(new Vector3(10f, 0f, 4f), count: 5, rise: 0.25f, tread: 1.2f, width: 3f);
        LevelBuilder.Block("Landing", new Vector3(10f, 0f, 4f + 5 * 1.2f + 1.5f), new Vector3(3f, 1.5f, 3f));
        LevelBuilder.MovingPlatform(new Vector3(-12f, 0.4f, 4f), new Vector3(3f, 0.3f, 3f), new Vector3(0f, 0f, 12f), period: 6f);

        for (int i = 0; i < SpawnPoints.Length; i++)
            LevelBuilder.Spawner(i, SpawnPoints[i].X, SpawnPoints[i].Y, DeadacreTerrain.Height);

        ParkedCars.Park(VehicleTemplates.Pickup, CarPlaces[0].X, CarPlaces[0].Y, CarPlaces[0].Z, DeadacreTerrain.Height);
        ParkedCars.Park(VehicleTemplates.OffRoader, CarPlaces[1].X, CarPlaces[1].Y, CarPlaces[1].Z, DeadacreTerrain.Height);
        ParkedCars.Park(VehicleTemplates.Pickup, CarPlaces[2].X, CarPlaces[2].Y, CarPlaces[2].Z, DeadacreTerrain.Height);

        var trees = LevelBuilder.Trees(map, count: 320, clearRadius: DeadacreTerrain.FlatRadius + 4f, extent: 180f, DeadacreLife.Clearings);
        Landscape.Camera(new Vector3(-9f, 5f, -15f), new Vector3(1f, 0.8f, 1f), far: 450f).GameObject.AddComponent<OverviewCamera>();

        ItemCatalogue.Add();
        // The range south of the markers, shooting south into the open, off the cars' and the markers' ways.
        Armoury.Add(new Vector3(3.5f, 0f, -14.5f), DeadacreTerrain.Height, new Vector3(8f, 0f, -17.5f), dummies: 3);
        DeadacreLife.Add(ground.Transform.Find(LevelBuilder.TerrainColliderName)!.GameObject, trees);
        DeadacreEconomy.Add();
        LevelManagers.Add();
    }
}
