using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Persistence;
using TestKit;

namespace Game.Tests.Persistence;

/// <summary>A World with a game manager and a save store over a given preferences store (memory unless told
/// otherwise), two levels ("Deadacre", "Farm") and "Deadacre" active; both managers survive level loads.</summary>
public sealed class SaveFixture : IDisposable
{
    public readonly World World;
    public readonly GameManager Game;
    public readonly PlayerSave Save;

    public SaveFixture(IPreferenceStore? store = null, string userName = "Ann", ulong seed = 1)
    {
        World = TestWorlds.Create("save", seed, new WorldOptions { Name = "save", Seed = seed, Preferences = store });
        World.ThrowOnCallbackException = true;
        World.Log.Capture = true;
        World.Scenes.Register("Deadacre", _ => { });
        World.Scenes.Register("Farm", _ => { });
        World.Scenes.Load("Deadacre");
        (Game, Save) = World.Run(() =>
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            var saveObject = new GameObject("PlayerSave");
            EngineObject.DontDestroyOnLoad(saveObject);
            var save = saveObject.AddComponent<PlayerSave>();
            Vantor.gameManager = gm;
            Vantor.playerSave = save;
            return (gm, save);
        });
        World.RunFrames(1);                     // starts: the player id is assigned
        Game.UserName = userName;
    }

    public IPreferenceStore Store => World.Preferences;

    /// <summary>Runs an operation with the World current.</summary>
    public T Do<T>(Func<PlayerSave, T> op) => World.Run(() => op(Save));

    /// <summary>Runs an operation with the World current.</summary>
    public void Do(Action<PlayerSave> op) => World.Run(() => op(Save));

    /// <summary>Makes another level active (the store's objects stay).</summary>
    public void Enter(string level)
    {
        World.Scenes.Load(level);
        World.RunFrames(1);
    }

    public void Dispose() => World.Dispose();
}
