using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Tests;

public sealed class DrawBatchTests
{
    [Fact]
    public void BatchesGrowIntoKeptArraysAndGiveThemBackWhenReleased()
    {
        var arrays = new TransformArrays();
        var key = new BatchKey(MeshBuilder.Box(Vector3.One, Color.White), MeshPart.Whole, Color.White, Shading.Lit, true);
        var first = new DrawBatch(key, arrays);
        var second = new DrawBatch(key, arrays);
        // Far past a batch's own few transforms, up to the longest array made up front.
        const int copies = TransformArrays.LongestKept;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < copies; i++)
        {
            first.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), depth: copies - i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(copies, first.Count);
        Assert.Equal(1f, first.NearestDepth);
        Assert.All(Enumerable.Range(0, copies), i => Assert.Equal(i, first.Transforms[i].M41));

        // The long array goes back with the batch, and the next batch that needs one gets it.
        var grown = first.Transforms;
        first.Release();
        Assert.NotSame(grown, first.Transforms);
        for (var i = 0; i < copies; i++)
        {
            second.Add(Matrix4x4.Identity, 0f);
        }

        Assert.Same(grown, second.Transforms);
    }
}
