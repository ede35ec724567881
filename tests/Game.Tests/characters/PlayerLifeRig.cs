using System;
using System.Collections.Generic;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Game.Tests.characters;

// The sound palette is class-wide: every fixture that listens to it runs in the "SoundPalette" collection.
/// The player's scene with what its life reaches: a sound palette that records what played, stand-in
/// lose and revive panels beside the pause and home ones, a wipe animator for the flash and a
/// scripted advertisement service.
internal sealed class PlayerLifeRig : IDisposable
{
    public const int ItemLayer = 12;

    public readonly PlayerScene Scene;
    public readonly SoundPalette Palette;
    public readonly PanelBase LosePanel, AdsPanel;
    public readonly FakeAds Ads = new();
    public readonly Animator Wipe;
    private readonly Dictionary<AudioClip, string> _keys = new();

    internal sealed class FakeAds : IReviveAds
    {
        public int Created;
        public bool Ready;
        public void CreateAds() => Created++;
        public bool IsHaveRewardAds => Ready;
    }

    private sealed class StandInPanel : PanelBase
    {
        public override void Refresh() { }
    }

    public static readonly string[] SoundNames =
    {
        "Player/hero_lose_live", "Player/hero_die", "Player/hero_powerup", "CollectCoin/coin_1",
        "CollectItems/earn_horse", "UI/UI_select_item", "intance_skill_POW",
    };

    public PlayerLifeRig(bool skeleton = false, bool losePanel = true, bool adsPanel = true)
    {
        Scene = new PlayerScene(skeleton: skeleton);
        Palette = Scene.Host.Create("palette").AddComponent(new SoundPalette { Categories = Categories(), Sounds = { Clip("intance_skill_POW") } });
        LosePanel = losePanel ? AddStandIn(GUIManager.Panel.Lose) : null;
        AdsPanel = adsPanel ? AddStandIn(GUIManager.Panel.Ads) : null;
        Player.Ads = Ads;
        Wipe = Scene.Host.Create("Wipe").AddComponent<Animator>();
        Wipe.AddState("Idle", 1f, _ => { }, loop: true).AddState("Flash", 0.1f, _ => { }, next: "Idle").AddTransition("Flash", "Flash");
        Scene.Controller.wipeAnimator = Wipe;
        Scene.Host.RunFrames(1);
    }

    public PlayerController Player => Scene.Player;
    public GameController Game => Scene.Controller;
    public GUIManager Gui => Scene.Panels;
    public GameTestHost Host => Scene.Host;
    public PanelBase OpenPanel => Gui.CurrentPanel;

    /// The dropped item and the gold bag's sparkle, pooled by the spawn manager.
    public void UseLootTemplates()
    {
        LootTemplates.Register(Scene.World, ItemLayer);
        Scene.Spawner._poolObjects.Add(new SpawnManager.PoolTemplate(SpawnManager.DropItemName, 0));
        Scene.Spawner._poolObjects.Add(new SpawnManager.PoolTemplate(SpawnManager.CollectCoinName, 0));
    }

    /// One hurt, then the immunity runs out.
    public void Hurt(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Player.Hit(1f);
            Scene.Run(2.05f);
        }
    }

    /// Game seconds at a time scale of 1.
    public void Run(float seconds) => Scene.Run(seconds);

    /// Names of the sounds playing now, as the game names them ("Player/hero_die"; a random pick as its clip's key).
    public List<string> Playing()
    {
        var names = new List<string>();
        foreach (var c in Palette.Channels)
            if (c.IsPlaying && c.Clip != null) names.Add(_keys.TryGetValue(c.Clip, out var key) ? key : c.Clip.Name);
        return names;
    }

    public void StopSounds()
    {
        foreach (var c in Palette.Channels) c.Stop();
    }

    /// A panel that only opens and closes, in that panel's place.
    public PanelBase AddStandIn(GUIManager.Panel kind)
    {
        var go = Scene.Host.Create(kind + "Panel");
        go.AddComponent<UIElement>();
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<StandInPanel>();
        panel.Init();
        Gui.Panels[(int)kind] = panel;
        return panel;
    }

    private List<SoundCategory> Categories()
    {
        var byCategory = new Dictionary<string, SoundCategory>();
        foreach (var name in SoundNames)
        {
            int slash = name.IndexOf('/');
            if (slash < 0) continue;
            string category = name.Substring(0, slash);
            if (!byCategory.TryGetValue(category, out var c))
                byCategory[category] = c = new SoundCategory { name = category, sounds = new List<AudioClip>() };
            var clip = Clip(name.Substring(slash + 1));
            _keys[clip] = name;
            c.sounds.Add(clip);
        }
        return new List<SoundCategory>(byCategory.Values);
    }

    private static AudioClip Clip(string name) => new(name, new float[400], 8000);

    public void Dispose() => Scene.Dispose();
}
