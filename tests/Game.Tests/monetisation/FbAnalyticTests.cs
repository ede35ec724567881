/*
 * Checks the analytics component FbAnalytic, once with the local SDK, which writes an activation
 * record to disk, and otherwise with a fake SDK. xUnit creates the class anew for each test, so
 * every test gets its own temporary data directory, installed before the test and deleted after
 * it.
 */
using System;
using System.IO;
using Core.Utils;
using Xunit;

namespace Sundown.Game.Tests.Monetisation;

public class FbAnalyticTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sundown-analytics-" + Guid.NewGuid().ToString("N"));

    public FbAnalyticTests()
    {
        Directory.CreateDirectory(_data);
        FileUtilities.InstallForThread(new FileStore(_data));
    }

    public void Dispose()
    {
        // The store is uninstalled first, so that nothing on this thread still points at the
        // directory being deleted.
        FileUtilities.InstallForThread(null);
        Directory.Delete(_data, true);
    }

    private sealed class FakeSdk : IAnalyticsSdk
    {
        public bool InitSucceeds = true;
        public int Activations;
        public Action<bool> Visibility;
        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete, Action<bool> onGameVisibility)
        {
            // Set before the callback runs, because the component can read it from there.
            IsInitialized = InitSucceeds;
            Visibility = onGameVisibility;
            // Called even when initialisation failed, so the component has to check IsInitialized
            // before it reports an activation.
            onInitComplete();
        }

        public void ActivateApp() => Activations++;
    }

    private AnalyticsActivations Recorded()
    {
        Assert.True(GenericSaveLoad.TryLoadObjectFromFile(LocalAnalyticsSdk.FileName, out AnalyticsActivations record));
        return record;
    }

    [Fact]
    public void Each_start_records_one_activation_in_the_data_directory()
    {
        using (var host = GameTestHost.Start()) host.Create("Analytics").AddComponent<FbAnalytic>();
        Assert.Equal(1, Recorded().activations);

        // Writes can be pending, so they are flushed before the second start, which must count on
        // from the stored 1 to reach 2.
        FileUtilities.FlushPendingWrites();
        using (var host = GameTestHost.Start()) host.Create("Analytics").AddComponent<FbAnalytic>();
        FileUtilities.FlushPendingWrites();
        Assert.Equal(2, Recorded().activations);
        Assert.NotEqual("", Recorded().lastActivationUtc);
    }

    [Fact]
    public void A_failed_initialisation_reports_no_activation_and_the_game_runs_on()
    {
        using var host = GameTestHost.Start();
        var sdk = new FakeSdk { InitSucceeds = false };
        host.Create("Analytics").AddComponent(new FbAnalytic { Sdk = sdk });
        host.RunFrames(3);
        Assert.Equal(0, sdk.Activations);
        Assert.Equal(3, host.World.Clock.FrameCount);
    }

    [Fact]
    public void Game_time_stands_still_while_the_service_hides_the_game()
    {
        using var host = GameTestHost.Start();
        var sdk = new FakeSdk();
        host.Create("Analytics").AddComponent(new FbAnalytic { Sdk = sdk });
        Assert.Equal(1, sdk.Activations);

        // The fake kept the component's visibility handler, so the test can hide the game as the
        // SDK would: one real second passes and game time stays at 0.
        sdk.Visibility(false);
        host.RunSeconds(1f);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(0.0, host.World.Clock.GameTime);

        sdk.Visibility(true);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }
}
