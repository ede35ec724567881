/*
 * Draws the title screen and the wanted poster together, and checks that frames cost no memory
 * once warmed up and that the drawn vertices stay within the screen. One draw list is reused for
 * every frame, as its growth would otherwise count as allocation.
 */
using System;
using Sundown.Engine;
using Sundown.Game.Tests.Flow;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class SunsetBackdropTests
{
    [Fact]
    public void Title_screen_and_poster_draw_inside_the_screen_without_allocating_per_frame()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayGame(true);
        rig.Gui.OpenPanel(GUIManager.Panel.Home);
        rig.StartLevel.Alpha = 1f; // both drawn at once
        var list = new DrawList();
        // Thirty frames let buffers grow and first-use work finish before the counting starts.
        for (int i = 0; i < 30; i++) { rig.Host.RunFrames(1, FlowRig.Step); rig.World.Render(list); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { rig.Host.RunFrames(1, FlowRig.Step); rig.World.Render(list); }
        // The counter covers this thread alone and is read before Assert.Equal itself runs, so
        // only the 300 frames are measured.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        Assert.True(list.TriangleCount > 200);
        foreach (var v in list.Vertices)
        {
            Assert.InRange(v.Position.X, -1f, Screen.ReferenceWidth + 1f);
            Assert.InRange(v.Position.Y, -1f, Screen.ReferenceHeight + 1f);
        }
    }
}
