/*
 * Runs the inherited contract on MemoryPreferenceStore; reopening hands back the same instance,
 * since its data lives nowhere else.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore Open() => new MemoryPreferenceStore();

    protected override IPreferenceStore Reopen(IPreferenceStore committed) => committed;
}
