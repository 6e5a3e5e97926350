using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Networking;

namespace Content.Demos;

/// <summary>
/// The networking demo: a host and clients in separate processes, each peer's player a cube it moves and every
/// other peer sees move. "--scene net-demo --host [--port N]" hosts; "--scene net-demo --connect ADDRESS [--port N]"
/// joins.
/// </summary>
public static class NetDemo
{
    /// <summary>The demo's scene.</summary>
    public const string SceneName = "net-demo";

    /// <summary>Registers the demo's scene.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        Landscape.Daylight(World.Current, fogStart: 30f, fogEnd: 120f);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(60f, 60f, 12, 12);
        ground.Material = new Material(new Color(0.42f, 0.6f, 0.3f), Shading.Flat) { Name = "ground" };
        Landscape.Camera(new Vector3(3f, 8f, -9f), new Vector3(3f, 0f, 1.5f), far: 200f);
        var caption = new GameObject("Caption").AddComponent<ScreenLabel>();
        caption.Text = "Networking demo: arrows or WASD move your cube";
        caption.Position = new Vector2(24f, 20f);
        caption.Size = 24f;
        caption.Color = new Color(0.1f, 0.1f, 0.14f);
    }

    /// <summary>Starts hosting (<paramref name="host"/>) or joining <paramref name="address"/> on
    /// <paramref name="port"/>; returns the demo's network manager.</summary>
    public static NetworkManager Start(World world, bool host, string? address, int port) => world.Run(() =>
    {
        if (!world.Scenes.IsRegistered(SceneName)) Register(world.Scenes);
        var cube = GameObject.CreateTemplate("Net Demo Cube");
        cube.AddComponent<NetworkIdentity>();
        cube.AddComponent<NetDemoCube>();
        cube.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var look = cube.AddComponent<MeshRenderer>();
        look.Mesh = MeshFactory.Cube();
        look.Material = new Material(new Color(0.8f, 0.8f, 0.8f), Shading.Flat) { Name = "net demo cube" };

        var go = new GameObject("Net Demo Network");
        var manager = go.AddComponent<NetworkManager>();
        manager.OnlineScene = SceneName;
        manager.OfflineScene = world.Scenes.IsRegistered(MainMenuScene.Name) ? MainMenuScene.Name : "";
        manager.PlayerTemplate = cube;
        manager.NetworkPort = port;
        manager.NetworkAddress = string.IsNullOrEmpty(address) ? "localhost" : address;
        if (host) manager.StartHost();
        else manager.StartClient();
        world.Log.Info(host ? $"net-demo: hosting on port {port}" : $"net-demo: joining {manager.NetworkAddress}:{port}");
        return manager;
    });
}
