/*
 * Checks that the result of an ad load started by AdRuntime reaches its callback on the main
 * thread, and not at all once the runtime's object is destroyed. The load runs in wall time, while
 * its result waits in the host's main-thread queue until frames run.
 */
using SkyRamp.Engine;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Kits.Tests.Ads;

public class AdRuntimeTests
{
    // A background load (wall time, no wait) whose result the host hands to the main thread.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_load_ends_on_the_main_thread_unless_the_runtime_object_is_gone_by_then(bool destroyFirst)
    {
        AdRuntime? runtime = null;
        using var kit = new KitHost(scene =>
        {
            var go = scene.CreateObject("Ads");
            runtime = new AdRuntime(scene.host, new AdKitSettings());
            runtime.Owner = go.AddComponent(new AdRuntimeDriver { runtime = runtime });
        });
        kit.Run.RunFrames(1);
        if (destroyFirst)
        {
            kit.Host.Destroy(runtime!.Owner!.gameObject);
            kit.Run.RunFrames(1);
        }
        int mainThread = Environment.CurrentManagedThreadId;
        var endedOn = new List<int>();
        runtime!.Load(new AdNetworkSettings(0f, 1f), filled => endedOn.Add(Environment.CurrentManagedThreadId));
        // No frame runs during this wait, so the finished result stays queued and the callback
        // can't have been called yet.
        Assert.True(SpinWait.SpinUntil(() => kit.Host.MainThread.Pending > 0, TimeSpan.FromSeconds(10)), "the load never finished");
        Assert.Empty(endedOn);

        kit.Run.RunFrames(2);

        Assert.Equal(destroyFirst ? [] : new[] { mainThread }, endedOn);
    }
}
