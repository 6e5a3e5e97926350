using Content.Network;
using Engine.Core;

namespace Content.Scenes;

/// <summary>The main menu scene: where every normal start begins.</summary>
public static class MainMenuScene
{
    public const string Name = "mainmenu";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        new GameObject("Main Menu");
        MenuManagers.Add(Name);
    }
}
