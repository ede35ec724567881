using System;
using System.Collections.Generic;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Game.Tests.Flow;

// The sound palette is class-wide: every test that plays through it runs alone.
/// A play scene without figures: the sound palette, the back key, the game controller with the six
/// levels, and the panel manager with the real home and level-start panels and plain stand-ins for
/// the other five. Time runs in real steps of 0.01 s.
internal sealed class FlowRig : IDisposable
{
    public const float Step = 0.01f;

    public readonly GameTestHost Host;
    public readonly World World;
    public readonly SoundPalette Palette;
    public readonly EscapeHandler Escape;
    public readonly GameController Game;
    public readonly GUIManager Gui;
    public readonly CanvasGroup Hud;
    public readonly List<string> Events = new();

    internal sealed class StandInPanel : PanelBase
    {
        public int Refreshes, FadeIns;
        public override void Refresh() => Refreshes++;
        public override void FadeInCallBack() => FadeIns++;
    }

    public static readonly AudioClip LevelClip = Clip("dustride_cover_drum", 3f);
    public static readonly AudioClip BossClip = Clip("dustride_boss_cover", 3f);
    public static readonly AudioClip Effect = Clip("enemy_bazooka_shoot", 0.05f);

    private FlowRig()
    {
        Host = GameTestHost.Start();
        World = Host.World;
        World.Clock.TimeScale = GameController.BaseTimeScale;
        Palette = Host.Create("palette").AddComponent(new SoundPalette
        {
            Sounds = new List<AudioClip> { Effect },
            Categories = new List<SoundCategory>
            {
                new() { name = "BGM", sounds = new List<AudioClip> { LevelClip, BossClip } },
                new()
                {
                    name = "UI",
                    sounds = new List<AudioClip> { Clip("UI_confirm", 0.05f), Clip("UI_cancel", 0.05f), Clip("UI_press_play", 0.05f) },
                },
            },
        });
        Escape = Host.Create("managers").AddComponent<EscapeHandler>();
        Game = GameControllerBuilder.Build(World);

        var canvas = Host.Create("GUI").AddComponent<Canvas>();
        var root = canvas.GameObject.AddComponent<UIElement>();
        root.Stretch();
        Hud = Host.Create("HUD", canvas.Transform).AddComponent<CanvasGroup>();
        var panels = Host.Create("Panels", canvas.Transform);
        var gui = new GUIManager();
        GuiBuilder.Build(World, panels.Transform, Hud, gui);
        foreach (var p in new[] { GUIManager.Panel.SellerShop, GUIManager.Panel.Pause, GUIManager.Panel.Win, GUIManager.Panel.Lose, GUIManager.Panel.Ads })
        {
            // the real panel leaves, so it cannot take taps meant for the panels under test
            var built = gui.Panels[(int)p];
            if (built != null) World.DestroyImmediate(built.GameObject);
            gui.Panels[(int)p] = Host.Create(p + "Panel", panels.Transform).AddComponent<StandInPanel>();
        }
        Gui = canvas.GameObject.AddComponent(gui);

        World.Events.Subscribe(GameEvent.Load, () => Events.Add(GameEvent.Load));
        World.Events.Subscribe(GameEvent.Save, () => Events.Add(GameEvent.Save));
        Run(Step);
    }

    public static FlowRig Start() => new();

    public HomePanel Home => (HomePanel)Gui.GetPanel(GUIManager.Panel.Home);
    public StartLevelPanel StartLevel => (StartLevelPanel)Gui.GetPanel(GUIManager.Panel.StartLevel);
    public StandInPanel StandIn(GUIManager.Panel panel) => (StandInPanel)Gui.GetPanel(panel);
    public float TimeScale => World.Clock.TimeScale;

    public void Run(float realSeconds) => Host.RunSeconds(realSeconds, Step);

    public void PressBack()
    {
        World.Input.Back();
        Host.RunFrames(1, Step);
    }

    /// Channels of the palette playing right now.
    public int BusyChannels
    {
        get
        {
            int n = 0;
            foreach (var c in Palette.Channels) if (c.IsPlaying) n++;
            return n;
        }
    }

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    public void Dispose() => Host.Dispose();
}
