/*
 * Checks the garbage collector's no-collection window through NoCollectionWindow and the runtime's
 * own GCSettings. One test lets an engine frame close the window, the other outgrows its budget.
 * Because that state belongs to the process, both close it in a finally block.
 */
using System.Runtime;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

[Collection(SerialCollection.Name)]
public class NoCollectionWindowTests
{
    [Fact]
    public void AWindowIsOneAtATimeAndClosesAtTheEndOfTheFirstFrameThatStepped()
    {
        var host = new HeadlessHost(0.02f);
        try
        {
            Assert.True(NoCollectionWindow.TryOpen(64_000_000));
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.False(NoCollectionWindow.TryOpen(1_000_000));
            host.Step();
            Assert.False(NoCollectionWindow.IsOpen);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally { NoCollectionWindow.Close(); }
    }

    [Fact]
    public void AWindowOutgrownByItsBurstIsForgottenAndANewOneCanOpen()
    {
        _ = new HeadlessHost(0.02f);
        try
        {
            Assert.True(NoCollectionWindow.TryOpen(1_000_000));
            var keep = new List<byte[]>();
            // 400 arrays of 10,000 bytes are about 4 MB against a budget of 1 MB, so the runtime
            // leaves the region by itself. The list keeps them alive.
            for (int i = 0; i < 400; i++) keep.Add(new byte[10_000]);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.True(NoCollectionWindow.TryOpen(1_000_000));
            NoCollectionWindow.Close();
            Assert.False(NoCollectionWindow.IsOpen);
            GC.KeepAlive(keep);
        }
        finally { NoCollectionWindow.Close(); }
    }
}
