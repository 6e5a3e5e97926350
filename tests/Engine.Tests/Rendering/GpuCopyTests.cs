/*
 * Checks that GpuCopies.Sweep unloads a copy once its asset has been garbage collected and leaves
 * alone one whose asset is still reachable.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class GpuCopyTests
{
    /// <summary>
    /// Inlined, the asset's reference could live on in the caller's frame and keep the collector
    /// from reclaiming it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GpuCopy<int> Copy, WeakReference Asset) UploadForAnAssetThatIsThenDropped()
    {
        var asset = new object();
        var copy = new GpuCopy<int>(_ => { });
        copy.Set(asset, 42, version: 1);
        return (copy, new WeakReference(asset));
    }

    [Fact]
    public void A_copy_whose_asset_was_collected_is_swept_and_a_live_one_stays()
    {
        var live = new object();
        var kept = new GpuCopy<int>(_ => { });
        kept.Set(live, 7, version: 1);
        var (dropped, asset) = UploadForAnAssetThatIsThenDropped();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(asset.IsAlive);
        GpuCopies.Sweep();
        Assert.False(dropped.Loaded);
        Assert.True(kept.Loaded);
        // Keeps the asset reachable past the sweep; the collector may otherwise reclaim a local
        // after its last use.
        GC.KeepAlive(live);
    }
}
