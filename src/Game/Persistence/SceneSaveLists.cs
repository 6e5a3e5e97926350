using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Game.Items;

namespace Game.Persistence;

/// <summary>One placed object as the level's save holds it.</summary>
public readonly record struct SceneSaveEntry(string ItemID, string ItemUID, Vector3 Position, Quaternion Rotation);

/// <summary>
/// The four lists of a level's placed objects in the preferences store, under the scene name N: N + "OBJID" (item
/// ids), N + "OBJUID" (unique ids), each followed by ","; N + "OBJPOS" ("x,y,z") and N + "OBJROT" ("x,y,z,w"), each
/// followed by "|". Numbers are the short invariant form of 32-bit floats.
/// </summary>
public static class SceneSaveLists
{
    public const string IdKey = "OBJID", UidKey = "OBJUID", PositionKey = "OBJPOS", RotationKey = "OBJROT";

    /// <summary>Added to each key for a copy of lists that held entries the reader had to skip or mend.</summary>
    public const string DamagedSuffix = ".damaged";

    private static readonly string[] keys = [IdKey, UidKey, PositionKey, RotationKey];

    /// <summary>Stores the lists of <paramref name="placed"/>, replacing the level's last save.</summary>
    public static void Write(string scene, IReadOnlyList<ObjectPlacing> placed)
    {
        var ids = new StringBuilder();
        var uids = new StringBuilder();
        var positions = new StringBuilder();
        var rotations = new StringBuilder();
        foreach (var p in placed)
        {
            ids.Append(p.ItemID).Append(',');
            uids.Append(p.ItemUID).Append(',');
            positions.Append(SaveText.Position(p.Transform.Position)).Append('|');
            var q = p.Transform.Rotation;
            rotations.Append(SaveText.Float(q.X)).Append(',').Append(SaveText.Float(q.Y)).Append(',')
                .Append(SaveText.Float(q.Z)).Append(',').Append(SaveText.Float(q.W)).Append('|');
        }
        Preferences.SetString(scene + IdKey, ids.ToString());
        Preferences.SetString(scene + UidKey, uids.ToString());
        Preferences.SetString(scene + PositionKey, positions.ToString());
        Preferences.SetString(scene + RotationKey, rotations.ToString());
    }

    /// <summary>
    /// The stored objects of a level, in list order. An entry without an id is skipped; one whose position or
    /// rotation entry is missing is skipped too. A number that does not parse reads as 0; a rotation is normalised
    /// and a zero one is the identity. An entry without a well-formed unique id, or with one an earlier entry has,
    /// gets a fresh one, so two boxes never share stored contents. When anything had to be skipped or mended the
    /// lists are copied aside under their keys + <see cref="DamagedSuffix"/> and a warning is logged.
    /// </summary>
    public static List<SceneSaveEntry> Read(string scene)
    {
        var lists = new string[keys.Length];
        for (int k = 0; k < keys.Length; k++) lists[k] = Preferences.GetString(scene + keys[k]);
        var ids = lists[0].Split(',');
        var uids = lists[1].Split(',');
        var positions = lists[2].Split('|');
        var rotations = lists[3].Split('|');
        var entries = new List<SceneSaveEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int damaged = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i].Length == 0) continue;
            if (Piece(positions, i) is not { } positionText || Piece(rotations, i) is not { } rotationText)
            {
                damaged++;
                continue;
            }
            bool clean = ReadNumbers(positionText, 3, out var p) & ReadNumbers(rotationText, 4, out var r);
            string uid = Piece(uids, i) ?? "";
            if (!UniqueId.IsValid(uid) || !seen.Add(uid))
            {
                uid = UniqueId.Next();
                seen.Add(uid);
                clean = false;
            }
            if (!clean) damaged++;
            entries.Add(new SceneSaveEntry(ids[i], uid, new Vector3(p[0], p[1], p[2]), Rotation(r)));
        }
        if (damaged > 0) KeepAside(scene, lists, damaged);
        return entries;
    }

    private static string? Piece(string[] list, int i) => i < list.Length && list[i].Length > 0 ? list[i] : null;

    // Reads the first n numbers: all 0 when there are fewer, 0 for each unreadable one; false when any was.
    private static bool ReadNumbers(string text, int n, out float[] values)
    {
        values = new float[n];
        var p = text.Split(',');
        if (p.Length < n) return false;
        bool clean = true;
        for (int i = 0; i < n; i++)
        {
            clean &= float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);
            values[i] = SaveText.Float(p[i]);
        }
        return clean;
    }

    private static Quaternion Rotation(float[] r)
    {
        var q = new Quaternion(r[0], r[1], r[2], r[3]);
        float length = q.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private static void KeepAside(string scene, string[] lists, int damaged)
    {
        for (int k = 0; k < keys.Length; k++) Preferences.SetString(scene + keys[k] + DamagedSuffix, lists[k]);
        Log.Warning($"The placed objects of {scene} held {damaged} damaged entries; the stored lists are kept under their keys + {DamagedSuffix}");
    }
}
