using Content.Audio;
using Content.Levels;
using Content.Scenes;
using Engine.Core;

namespace Content;

/// <summary>Puts the game's content into a World: its scenes (levels, menus, demos and test scenes).</summary>
public static class ContentInstaller
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = MainMenuScene.Name;

    public static void Install(World world)
    {
        SoundBank.Install(world);
        MainMenuScene.Register(world.Scenes);
        RenderTestScene.Register(world.Scenes);
        RenderBenchScene.Register(world.Scenes);
        Demos.UiDemo.Register(world.Scenes);
        Demos.NetDemo.Register(world.Scenes);
        Demos.PhysicsDemo.Register(world.Scenes);
        Deadacre.Register(world.Scenes);
        FixtureLevel.Register(world.Scenes);
    }
}
