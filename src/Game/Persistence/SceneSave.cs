using Engine.Core;
using Engine.Networking;
using Engine.Storage;
using Game.Core;
using Game.Items;

namespace Game.Persistence;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The level's placed objects, saved by the server every <see cref="SaveInterval"/> seconds into the preferences
/// store under the level's scene name and put back when the level is hosted again. Four lists, entry i of each for
/// the same object: item ids and unique ids ("," after each), positions "x,y,z" and rotations "x,y,z,w" ("|" after
/// each) — see <see cref="SceneSaveLists"/>.
/// </summary>
public class SceneSave : NetworkBehaviour
{
    /// <summary>Save automatically.</summary>
    public bool AutoSave = true;
    /// <summary>Seconds between automatic saves.</summary>
    public float SaveInterval = 3f;
    /// <summary>Forget the saved objects every time the level loads.</summary>
    public bool ClearEveryplay;
    /// <summary>When the last automatic save ran.</summary>
    [RuntimeState] public float timeTemp;

    /// <summary>The level's name, the prefix of its keys.</summary>
    public string SceneName => GameObject.Scene?.Name ?? "";

    /// <inheritdoc />
    public override void OnStartServer()
    {
        timeTemp = Time.Now;
        LevelIsLoaded();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsServer || !AutoSave || Time.Now - timeTemp <= SaveInterval) return;
        SaveObjectPlacing();
        timeTemp = Time.Now;
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        // What was placed since the last automatic save is kept too when the host quits.
        if (IsServer) SaveObjectPlacing();
    }

    /// <summary>The level started: forget the saved objects, or put them back.</summary>
    public void LevelIsLoaded()
    {
        if (ClearEveryplay)
        {
            ClearObjectPlacing();
            return;
        }
        LoadObjectPlacing();
    }

    /// <summary>Server: stores every object players placed in the level, replacing the last save.</summary>
    public void SaveObjectPlacing()
    {
        if (!IsServer) return;
        var placed = new List<ObjectPlacing>();
        foreach (var p in FindObjectsOfType<ObjectPlacing>())
            if (p.GetComponent<NetworkIdentity>() is not { SceneIndex: > 0 }) placed.Add(p);
        SceneSaveLists.Write(SceneName, placed);
    }

    /// <summary>Server: places the stored objects again. Entries without an id, position or rotation are skipped
    /// and the stored lists kept aside (<see cref="SceneSaveLists.Read"/>); nothing happens without the catalogue.</summary>
    public void LoadObjectPlacing()
    {
        if (!IsServer || !Vantor.itemManager.Exists()) return;
        foreach (var entry in SceneSaveLists.Read(SceneName))
            PlaceableObjects.DirectPlacingObject(entry.ItemID, entry.ItemUID, entry.Position, entry.Rotation);
    }

    /// <summary>Forgets the stored objects (the unique-id list is left; without ids it is never read).</summary>
    public void ClearObjectPlacing()
    {
        Preferences.SetString(SceneName + SceneSaveLists.IdKey, "");
        Preferences.SetString(SceneName + SceneSaveLists.PositionKey, "");
        Preferences.SetString(SceneName + SceneSaveLists.RotationKey, "");
    }
}
