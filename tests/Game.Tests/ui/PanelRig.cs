using System;
using System.Collections.Generic;
using Core.Utils;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.Flow;

namespace Sundown.Game.Tests.UI;

// The sound palette is class-wide: every test that plays through it runs alone.
/// A play scene without figures but with a bare player: the sound palette with the panels' sounds,
/// the back key, the game controller with its six levels, and the panel manager with every panel
/// built by its builder. Time runs in real steps of 0.01 s.
internal sealed class PanelRig : IDisposable
{
    public const float Step = 0.01f;

    public readonly GameTestHost Host;
    public readonly World World;
    public readonly SoundPalette Palette;
    public readonly GameController Game;
    public readonly GUIManager Gui;
    public readonly PlayerController Player;
    public readonly FakePanelAds Ads = new();

    private static readonly string[] UiSounds = { "UI_confirm", "UI_cancel", "UI_press_play", "UI_btn_paused", "UI_select" };

    private PanelRig()
    {
        Host = GameTestHost.Start();
        World = Host.World;
        World.Clock.TimeScale = GameController.BaseTimeScale;
        var ui = new List<AudioClip>();
        foreach (var name in UiSounds) ui.Add(Clip(name));
        Palette = Host.Create("palette").AddComponent(new SoundPalette
        {
            Sounds = new List<AudioClip> { Clip("enemy_bazooka_shoot") },
            Categories = new List<SoundCategory>
            {
                new() { name = "BGM", sounds = new List<AudioClip> { FlowRig.LevelClip, FlowRig.BossClip } },
                new() { name = "UI", sounds = ui },
            },
        });
        Host.Create("managers").AddComponent<EscapeHandler>();
        Game = GameControllerBuilder.Build(World);
        var gun = Host.Create("HandGun").AddComponent<WeaponDoubleHandgun>();
        Player = Host.Create("Player").AddComponent(new PlayerController { HandGun = gun });
        Game.Player = Player;

        var canvas = Host.Create("GUI").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<UIElement>().Stretch();
        var hud = Host.Create("HUD", canvas.Transform).AddComponent<CanvasGroup>();
        var panels = Host.Create("Panels", canvas.Transform).Transform;
        var gui = new GUIManager();
        GuiBuilder.Build(World, panels, hud, gui);
        // the GUI builder builds every panel; the rig only swaps in its fake ad service
        ((LosePanel)gui.Panels[(int)GUIManager.Panel.Lose]).Ads = Ads;
        ((AdsPanel)gui.Panels[(int)GUIManager.Panel.Ads]).Ads = Ads;
        Gui = canvas.GameObject.AddComponent(gui);
        Run(Step);
    }

    public static PanelRig Start() => new();

    /// The rig with the real ad service over the ad network stand-in in place of the fake: the
    /// panels reach the service the game uses, and the network's own close and show failure.
    public static PanelRig WithAdNetwork(float showFailRate)
    {
        var rig = new PanelRig();
        rig.Network = rig.Host.Create("AdNetwork").AddComponent(new AdNetworkStandIn
        {
            LoadFailRate = 0f,
            ShowFailRate = showFailRate,
            AllowSkippingRewarded = true,
        });
        rig.Service = rig.Host.Create("Ads").AddComponent(new AdsService
        {
            Configs = new Core.GameConfigs { AdsMobInterstitialUnitAndroid = "unit-interstitial", AdsMobVideoRewardUnitAndroid = "unit-rewarded" },
        });
        rig.Service.Initialize();
        ((LosePanel)rig.Gui.Panels[(int)GUIManager.Panel.Lose]).Ads = ServicePanelAds.Shared;
        ((AdsPanel)rig.Gui.Panels[(int)GUIManager.Panel.Ads]).Ads = ServicePanelAds.Shared;
        return rig;
    }

    public AdNetworkStandIn Network { get; private set; }
    public AdsService Service { get; private set; }

    public T Panel<T>(GUIManager.Panel panel) where T : PanelBase => (T)Gui.GetPanel(panel);
    public float TimeScale => World.Clock.TimeScale;

    public void Open(GUIManager.Panel panel) => Gui.OpenPanel(panel);

    public void Run(float realSeconds) => Host.RunSeconds(realSeconds, Step);

    /// A finger down and up on the middle of the element, a frame each.
    public void Tap(Sundown.Engine.UIElement element)
    {
        var r = element.ScreenRect;
        var at = new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        World.Input.PointerDown(at);
        Host.RunFrames(1, Step);
        World.Input.PointerUp(at);
        Host.RunFrames(1, Step);
    }

    /// Names of the palette's clips playing right now.
    public bool IsPlaying(string clip)
    {
        foreach (var c in Palette.Channels)
            if (c.IsPlaying && c.Clip != null && c.Clip.Name == clip) return true;
        return false;
    }

    private static AudioClip Clip(string name) => new(name, new float[400], 8000);

    public void Dispose() => Host.Dispose();
}
