using System.Runtime.CompilerServices;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Platform.Tests;

public class ServiceLifetimeTests
{
    private static HeadlessHost Host() => new(new RuntimeOptions
    {
        DataFolder = Pastrel.Testing.TempFolders.Make("pastrel-platform-"),
        Scenes = new SceneCatalog().Add(0, _ => { }),
        Seed = 1,
        LogToStandardError = false,
    });

    private static object[] Services() => [GameAnalytics.Service, GameHaptics.Device, GameNotifications.Service, MobileAds.Service];

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference first, WeakReference last) RunTwoRuns()
    {
        WeakReference first, last;
        object[] firstServices;
        using (var host = Host())
        {
            firstServices = Services();
            // one of each for a runtime, asked for again and again
            Assert.Equal(firstServices, Services());
            first = new WeakReference(host.Runtime);
        }
        using (var host = Host())
        {
            // the next run has services of its own, not the closed run's
            var next = Services();
            for (int i = 0; i < next.Length; i++) Assert.NotSame(firstServices[i], next[i]);
            last = new WeakReference(host.Runtime);
        }
        return (first, last);
    }

    [Fact]
    public void AClosedRuntimeIsNotKeptAliveByTheDeviceServices()
    {
        var (first, last) = RunTwoRuns();
        for (int i = 0; i < 10 && (first.IsAlive || last.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive, "a closed runtime is still held");
        // no run after it: nothing replaced its services, and still they let it go
        Assert.False(last.IsAlive, "the last closed runtime is still held");
    }
}
