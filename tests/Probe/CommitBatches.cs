using Engine.Storage;

namespace Probe;

/// <summary>
/// The writes the probe commits, one batch per commit, and the values a reader expects back. Every batch
/// rewrites the same long values (a torn write would mix two batches or cut one short), adds a key of its own,
/// and records its number, all in one commit.
/// </summary>
public static class CommitBatches
{
    /// <summary>How many long values every batch rewrites.</summary>
    public const int Slots = 16;

    /// <summary>The probe stops by itself after this many batches, should nobody kill it.</summary>
    public const int Limit = 20_000;

    /// <summary>The integer key holding the number of the last batch written.</summary>
    public const string LastKey = "last batch";

    public static string SlotKey(int slot) => $"slot {slot}";

    public static string BatchKey(int batch) => $"batch {batch}";

    /// <summary>A value of a few kilobytes (several database pages) that names its batch and slot at both ends.</summary>
    public static string SlotValue(int batch, int slot)
    {
        char fill = (char)('a' + (batch + slot) % 26);
        return $"<{batch}/{slot}|{new string(fill, 3000)}ö|\"{batch}/{slot}>";
    }

    /// <summary>Writes batch <paramref name="batch"/> into the store (not committed).</summary>
    public static void Write(IPreferenceStore store, int batch)
    {
        for (int slot = 0; slot < Slots; slot++) store.SetString(SlotKey(slot), SlotValue(batch, slot));
        store.SetString(BatchKey(batch), $"written by batch {batch}");
        store.SetInt(LastKey, batch);
    }
}
