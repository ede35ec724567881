/*
 * Exercises the cool-down attached to a button: its countdown and overlay, the blocking of
 * touches, the delayed start when two uses are allowed, and the highlight. Build assembles the
 * button, its canvas group and the cool-down, and wires both a click counter and StartCoolDown to
 * the same click. Tests then tap the button's centre and advance the host's time, comparing the
 * state before and after each limit.
 */
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class ButtonCoolDownTests
{
    private const string Overlay = "TestOverlay";
    // the button covers (100, 100)..(200, 200); the scene runs at a time scale of 1
    private const float X = 150f, Y = 150f;

    private sealed class Rig : System.IDisposable
    {
        public readonly ControlsRig Ui = new();
        public Button Button;
        public ButtonCoolDown CoolDown;
        /// <summary>
        /// Counts clicks that reached the button, so a blocked tap shows as an unchanged number.
        /// </summary>
        public int Clicks;

        public void Run(float seconds) => Ui.Host.RunSeconds(seconds);
        public void Dispose() => Ui.Dispose();
    }

    private static Rig Build(int duration = 5, int countSkill = 1, string template = Overlay, float alpha = 1f)
    {
        var rig = new Rig();
        // The overlay is registered under the fixed name, while the component asks for the
        // template parameter; passing another name produces the missing-template case.
        rig.Ui.World.Templates.Register(Overlay, (w, parent) =>
        {
            var img = w.CreateObject("Overlay", parent).AddComponent<Image>();
            img.Stretch();
            img.FillMethod = FillMethod.Radial360;
            w.CreateObject("Number", img.Transform).AddComponent<Text>();
            return img.GameObject;
        });
        var face = rig.Ui.Add<Image>("Bomb", null, new Vector2(100f, 100f), new Vector2(100f, 100f));
        face.Texture = "bomb_face";
        rig.Button = face.GameObject.AddComponent<Button>();
        // The opacity is set before the cool-down is added, so it is in place as the resting value
        // that the highlight test doubles.
        face.GameObject.AddComponent<CanvasGroup>().Alpha = alpha;
        rig.Button.OnClick.AddListener(() => rig.Clicks++);
        // The component is handed over already configured, so its settings are present when it is
        // attached.
        rig.CoolDown = face.GameObject.AddComponent(new ButtonCoolDown
        {
            coolDownDuration = duration,
            CoolDownTemplate = template,
            countSkill = countSkill,
        });
        rig.Button.OnClick.AddListener(rig.CoolDown.StartCoolDown);
        rig.Ui.Host.RunFrames(1);
        return rig;
    }

    [Fact]
    public void Counts_down_whole_seconds_while_the_overlay_sweeps_away()
    {
        using var rig = Build(duration: 5);
        Assert.True(rig.CoolDown.IsNotCoolingDown());
        rig.Ui.Tap(X, Y);
        Assert.False(rig.CoolDown.IsNotCoolingDown());
        Assert.Equal("bomb_face", rig.CoolDown.Overlay.Texture);

        var shown = new List<string>();
        float lastFill = 1f;
        for (int i = 0; i < 10; i++)
        {
            // Half-second samples show the remaining time rounded up: 4.5 left reads "5", 4.0 and
            // 3.5 read "4", and 0.5 reads "1".
            rig.Run(0.5f);
            if (rig.CoolDown.IsNotCoolingDown()) break;
            shown.Add(rig.CoolDown.NumberText.Value);
            Assert.True(rig.CoolDown.Overlay.FillAmount < lastFill);
            lastFill = rig.CoolDown.Overlay.FillAmount;
        }
        // Only the nine samples from 0.5 to 4.5 seconds are compared, since the tenth falls
        // exactly on the end and may or may not still be cooling down.
        Assert.Equal(new[] { "5", "4", "4", "3", "3", "2", "2", "1", "1" }, shown.GetRange(0, 9));
        // With 0.5 of 5 seconds left the fill is about 0.1.
        Assert.InRange(lastFill, 0f, 0.15f);
    }

    [Fact]
    public void A_cooled_down_button_takes_touches_again()
    {
        using var rig = Build(duration: 2);
        rig.Ui.Tap(X, Y);
        Assert.Equal(1, rig.Clicks);
        rig.Run(0.5f);
        Assert.False(rig.CoolDown.interactable);
        Assert.False(rig.CoolDown.Group.BlocksRaycasts);
        // This tap lands during the cool-down and must leave the count at 1.
        rig.Ui.Tap(X, Y);
        Assert.Equal(1, rig.Clicks);

        // 2.5 seconds in total, past the duration of 2.
        rig.Run(2f);
        Assert.True(rig.CoolDown.IsNotCoolingDown());
        Assert.True(rig.CoolDown.interactable);
        Assert.True(rig.CoolDown.Group.BlocksRaycasts);
        Assert.Equal(Color.White, rig.Button.NormalColor);
        // The tap is counted and also starts a new cool-down, which shows that the cycle can
        // repeat.
        rig.Ui.Tap(X, Y);
        Assert.Equal(2, rig.Clicks);
        Assert.False(rig.CoolDown.IsNotCoolingDown());
    }

    [Fact]
    public void A_button_kept_spent_is_greyed_and_lets_touches_through()
    {
        using var rig = Build();
        // No cool-down is running here; the flag alone has to grey the button and stop touches.
        rig.CoolDown.interactable = false;
        rig.Ui.Host.RunFrames(1);
        Assert.Equal(rig.CoolDown.inActiveColor, rig.Button.NormalColor);
        Assert.Equal(rig.CoolDown.inActiveColor, rig.Button.GetComponent<Image>().Tint);
        rig.Ui.Tap(X, Y);
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void With_two_uses_a_lone_use_starts_the_cool_down_after_the_threshold()
    {
        // With two uses, the first tap only opens a waiting period in which a second use may
        // follow.
        using var rig = Build(countSkill: 2);
        rig.Ui.Tap(X, Y);
        Assert.True(rig.CoolDown.IsWaiting);
        Assert.True(rig.CoolDown.IsNotCoolingDown());
        rig.Run(0.9f);
        Assert.True(rig.CoolDown.IsNotCoolingDown());
        // Nothing has started after 0.9 seconds and the cool-down runs after 1.1, so the threshold
        // lies between them.
        rig.Run(0.2f);
        Assert.False(rig.CoolDown.IsNotCoolingDown());
        Assert.False(rig.CoolDown.IsWaiting);
    }

    [Fact]
    public void With_two_uses_a_second_use_inside_the_threshold_starts_it_at_once()
    {
        using var rig = Build(countSkill: 2);
        rig.Ui.Tap(X, Y);
        rig.Run(0.3f);
        rig.Ui.Tap(X, Y);
        Assert.False(rig.CoolDown.IsNotCoolingDown());
        // The use count returns to 0, ready for the next pair.
        Assert.Equal(0, rig.CoolDown.Count);
    }

    [Fact]
    public void A_highlight_doubles_the_resting_opacity_until_a_cool_down_runs()
    {
        using var rig = Build(alpha: 0.4f);
        rig.CoolDown.higlightImg = "bomb_lit";
        rig.CoolDown.SpriteHightLight();
        rig.Ui.Host.RunFrames(2);
        // 0.4 doubled is 0.8.
        Assert.Equal(0.8f, rig.CoolDown.Group.Alpha, 4);
        Assert.Equal("bomb_lit", rig.Button.GetComponent<Image>().Texture);

        rig.Ui.Tap(X, Y);
        rig.Ui.Host.RunFrames(1);
        // Starting the cool-down drops the highlight: opacity and texture both go back to their
        // resting values.
        Assert.Equal(0.4f, rig.CoolDown.Group.Alpha, 4);
        Assert.Equal("bomb_face", rig.Button.GetComponent<Image>().Texture);
    }

    [Fact]
    public void A_missing_overlay_template_is_reported_and_the_button_still_rests()
    {
        using var rig = Build(duration: 1, template: "NoSuchOverlay");
        rig.Ui.Host.ExpectErrors();
        // The error is already in the log once Build returns, before any tap.
        Assert.True(rig.Ui.Host.Log.Contains(LogLevel.Error, "NoSuchOverlay"));
        rig.Ui.Tap(X, Y);
        Assert.False(rig.CoolDown.Group.BlocksRaycasts);
        // The 1-second duration still applies without an overlay, so touches are blocked and then
        // accepted again.
        rig.Run(1.2f);
        Assert.True(rig.CoolDown.Group.BlocksRaycasts);
        rig.Ui.Tap(X, Y);
        Assert.Equal(2, rig.Clicks);
    }
}
