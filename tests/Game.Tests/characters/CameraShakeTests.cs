/*
 * Checks that the play camera fits its view to a border collider and that a shake leaves it where
 * it was. PlayCamera builds the border, the camera and the shake, then runs one frame so that the
 * fit is done before anything is read. Shakes are started through a static call and advance with
 * the frames a test runs.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.characters;

public class CameraShakeTests
{
    private static readonly Vector3 Rest = new(0f, -11.84f, -10f);

    private static (Camera cam, CameraShake shake) PlayCamera(GameTestHost host, float borderWidth, float duration)
    {
        var border = host.Create("CameraFitBorder").AddComponent(new BoxCollider { Size = new Vector2(borderWidth, 1f) });
        var go = host.Create("Main Camera");
        go.Transform.LocalPosition = Rest;
        var cam = go.AddComponent<Camera>();
        var shake = go.AddComponent(new CameraShake { cameraFitBorder = border, shakeDuration = duration });
        host.RunFrames(1);
        return (cam, shake);
    }

    /// <summary>
    /// Half the view height is border width x h / w / 2: 9 x 960 / 540 / 2 = 8, and for 960 x 540
    /// it is 2.53125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 9f, 8f)]     // the reference screen shows the 16-unit playfield
    [InlineData(1, 2, 6f, 6f)]         // twice as tall as wide
    [InlineData(1080, 1920, 9f, 8f)]   // same shape, more pixels
    [InlineData(1125, 2436, 9f, 9.744f)] // a tall phone shows more height
    [InlineData(768, 1024, 9f, 6f)]    // a tablet shows less
    [InlineData(960, 540, 9f, 2.53125f)] // landscape
    public void The_camera_fits_the_border_width_to_the_screen_width(int w, int h, float borderWidth, float size)
    {
        using var host = GameTestHost.Start();
        // The screen size must be in place before PlayCamera, whose frame does the fitting.
        host.World.Screen.Width = w;
        host.World.Screen.Height = h;
        var (cam, _) = PlayCamera(host, borderWidth, 0.5f);
        Assert.Equal(size, cam.OrthographicSize, 4);
        Assert.Equal(borderWidth, cam.ViewRect.Width, 3);
    }

    [Fact]
    public void A_shake_moves_the_camera_within_its_radius_and_ends_back_at_rest()
    {
        using var host = GameTestHost.Start();
        var (cam, shake) = PlayCamera(host, 9f, 0.5f);
        host.World.Clock.TimeScale = 1f;
        CameraShake.StartExplosionShake();
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1, 0.02f);
            float off = Vector3.Distance(cam.Transform.LocalPosition, Rest);
            Assert.True(off <= 0.7f + 1e-4f);
            // Gathered over all twenty frames, because a single frame's offset might be close to
            // zero. They last 0.4 s, within the 0.5 s shake.
            moved |= off > 0f;
        }
        Assert.True(moved);
        host.RunFrames(20, 0.02f); // 0.8 s in all
        Assert.False(shake.IsShaking);
        Assert.Equal(Rest, cam.Transform.LocalPosition);
        // The countdown must not use up the configured duration, or the next shake would have no
        // length.
        Assert.Equal(0.5f, shake.shakeDuration);
    }

    [Fact]
    public void A_shake_asked_for_during_a_shake_shares_its_countdown()
    {
        using var host = GameTestHost.Start();
        var (cam, shake) = PlayCamera(host, 9f, 0.3f);
        host.World.Clock.TimeScale = 1f;
        CameraShake.StartExplosionShake();
        host.RunFrames(5, 0.02f);
        CameraShake.StartExplosionShake();
        host.RunFrames(12, 0.02f); // 0.34 s after the first
        // 17 frames make 0.34 s, past the first shake's 0.3 s. Had the second call restarted the
        // countdown, it would run until 0.4 s and still be shaking.
        Assert.False(shake.IsShaking);
        Assert.Equal(Rest, cam.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_of_no_length_leaves_the_camera_at_rest()
    {
        using var host = GameTestHost.Start();
        var (cam, shake) = PlayCamera(host, 9f, 0f);
        CameraShake.StartExplosionShake();
        // Checked before any frame runs as well as after, so even the starting call may not
        // displace the camera.
        Assert.Equal(Rest, cam.Transform.LocalPosition);
        host.RunFrames(3);
        Assert.Equal(Rest, cam.Transform.LocalPosition);
        Assert.False(shake.IsShaking);
    }
}
