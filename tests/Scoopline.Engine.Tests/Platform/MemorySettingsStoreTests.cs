/*
 * Checks that the in-memory settings store counts one write for a frame with changes, however many
 * there were.
 */
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class MemorySettingsStoreTests
{
    [Fact]
    public void CountsCoalescedWritesAndExplicitSaves()
    {
        var store = new MemorySettingsStore(new Dictionary<string, int> { ["level"] = 2 });
        store.EndFrame();
        Assert.Equal(0, store.WriteCount);

        store.SetInt("level", 3);
        store.SetInt("coins", 1);
        store.EndFrame();
        // The level is already 3, so this frame adds no write.
        store.SetInt("level", 3);
        store.EndFrame();
        Assert.Equal(1, store.WriteCount);

        // Save counts even with nothing changed.
        store.Save();
        store.EndFrame();
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(1, store.ExplicitSaveCount);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 3, ["coins"] = 1 }, store.Values);
    }
}
