/*
 * Checks the loading overlay, whose animation plays in stretches and holds at each pause until the
 * reported progress rises. Each test builds the overlay with Overlay, reports through
 * ShowProgressLoading or ShowMessageLoading, lets host time pass with RunSeconds and then reads
 * the controller's state. A report must come before the time that is meant to act on it. Later
 * tests cover the end of a pass, when the overlay hides and completes, and what a report does once
 * it is hidden.
 */
using System;
using Core;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public class LoadingCtrlTests
{
    /// <summary>
    /// The distance between two pauses as a share of the whole pass, one stretch for each chamber
    /// of the cylinder.
    /// </summary>
    private const float Stretch = 1f / RevolverCylinder.Chambers;
    private const float PassSeconds = LoadingOverlayBuilder.PassSeconds;

    /// <summary>
    /// The caller owns the host and must dispose it, which is why each test wraps its body in a
    /// using block.
    /// </summary>
    private static (GameTestHost host, LoadingCtrl ctrl) Overlay()
    {
        var host = GameTestHost.Start();
        var ctrl = LoadingOverlayBuilder.Build(host.World, 103);
        return (host, ctrl);
    }

    private static void AssertHeldAt(LoadingCtrl ctrl, float normalizedTime)
    {
        // Speed zero tells a real hold from a moment when the animation merely passes this
        // position.
        Assert.Equal(0f, ctrl.SkeletonAnim.Speed);
        Assert.Equal(normalizedTime, ctrl.SkeletonAnim.NormalizedTime, 3);
    }

    [Fact]
    public void The_animation_holds_at_each_pause_until_progress_rises()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            // The first stretch plays without a report. A full pass of time is more than one
            // stretch needs, so stopping here proves the hold.
            host.RunSeconds(PassSeconds);
            AssertHeldAt(ctrl, Stretch);

            ctrl.ShowProgressLoading(0.1f);
            host.RunSeconds(PassSeconds);
            AssertHeldAt(ctrl, 2 * Stretch);

            // One rise releases one stretch whatever its size: 0.1 led to the second pause and 0.4
            // leads to the third, not further.
            ctrl.ShowProgressLoading(0.4f);
            host.RunSeconds(PassSeconds);
            AssertHeldAt(ctrl, 3 * Stretch);
            Assert.False(ctrl.IsCompleted);
        }
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.2f)]
    public void A_report_no_higher_than_before_releases_nothing(float second)
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            host.RunSeconds(PassSeconds);
            ctrl.ShowProgressLoading(0.4f);
            host.RunSeconds(PassSeconds);
            AssertHeldAt(ctrl, 2 * Stretch);

            ctrl.ShowProgressLoading(second);
            host.RunSeconds(PassSeconds);
            AssertHeldAt(ctrl, 2 * Stretch);
            // The lower report of 0.2 is dropped, so the highest progress so far stays in force.
            Assert.Equal(0.4f, ctrl.CurrentProgress);
        }
    }

    [Fact]
    public void Progress_one_plays_to_the_end_then_hides_and_completes()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            host.RunSeconds(PassSeconds);
            // Full progress lifts the remaining holds, so the rest of the animation plays through
            // in one go.
            ctrl.ShowProgressLoading(1f);
            host.RunSeconds(PassSeconds);

            Assert.True(ctrl.IsCompleted);
            Assert.False(ctrl.IsShown);
            Assert.False(ctrl.OverlayFader.BlocksRaycasts);
        }
    }

    [Fact]
    public void A_report_while_hidden_shows_the_overlay_again_until_its_next_pass_ends()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            ctrl.ShowProgressLoading(1f);
            // The extra tenth of a second carries the run safely past the end of the pass.
            host.RunSeconds(PassSeconds + 0.1f);
            Assert.True(ctrl.IsCompleted);

            // Zero is lower than the stored 1, yet on a hidden overlay it starts a new showing
            // instead of being ignored.
            ctrl.ShowProgressLoading(0f);
            Assert.False(ctrl.IsCompleted);
            host.RunSeconds(0.5f);
            Assert.True(ctrl.IsShown);
            Assert.True(ctrl.OverlayFader.BlocksRaycasts);

            // progress stays at 1 after the boot, so this showing never holds
            Assert.True(ctrl.SkeletonAnim.Speed > 0f);
            host.RunSeconds(PassSeconds);
            Assert.True(ctrl.IsCompleted);
            Assert.False(ctrl.IsShown);
        }
    }

    [Fact]
    public void A_level_start_whose_pass_ended_before_its_map_loaded_is_not_shown_a_second_time()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            ctrl.ShowProgressLoading(1f);
            host.RunSeconds(PassSeconds + 0.1f);

            // the level starts (0), the pass plays out, then the map reports it is loaded (1)
            ctrl.ShowProgressLoading(0f);
            host.RunSeconds(PassSeconds + 0.1f);
            Assert.True(ctrl.IsCompleted);
            // On a hidden overlay a report of 1 must not start a showing, unlike the 0 above. The
            // short run after it gives a wrong showing time to appear.
            ctrl.ShowProgressLoading(1f);
            host.RunSeconds(0.3f);

            Assert.True(ctrl.IsCompleted);
            Assert.False(ctrl.IsShown);
            Assert.False(ctrl.OverlayFader.BlocksRaycasts);
        }
    }

    [Fact]
    public void A_failure_message_shows_the_retry_button_until_the_next_processing_message()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            Assert.False(ctrl.IsRetryShown);
            // The first argument tells whether work is still going on: false shows the retry
            // button, true takes it away.
            ctrl.ShowMessageLoading(false, "no luck");
            Assert.True(ctrl.IsRetryShown);
            Assert.Equal("no luck", ctrl.progressBarMessage.Value);

            ctrl.ShowMessageLoading(true, "");
            Assert.False(ctrl.IsRetryShown);
            Assert.Equal("", ctrl.progressBarMessage.Value);
        }
    }

    [Fact]
    public void The_bar_follows_the_reported_progress()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            ctrl.ShowProgressLoading(0.6f);
            // The bar is given a second to arrive at the reported value before it is read.
            host.RunSeconds(1f);
            Assert.Equal(0.6f, ctrl.ProgressFill.FillAmount, 3);
        }
    }

    [Fact]
    public void The_cylinder_loads_one_chamber_per_stretch_passed()
    {
        var (host, ctrl) = Overlay();
        using (host)
        {
            var cylinder = host.World.Find("Cylinder").GetComponent<RevolverCylinder>();
            // Without a report the animation stops at the first pause, so exactly one chamber may
            // have changed to the loaded colour.
            host.RunSeconds(PassSeconds);
            int loaded = 0;
            foreach (var chamber in cylinder.ChamberImages)
                if (chamber.Color == cylinder.LoadedChamber) loaded++;
            Assert.Equal(1, loaded);
        }
    }
}
