/*
 * Pins down how SoundPalette makes or adopts its channels, names its clips, chooses a channel and
 * drops a sound when none is free. Most tests put a Standard palette into a fresh host world, call
 * the static PlaySound and inspect the AudioSource it returns, where null means that nothing
 * plays. A channel becomes free again when the world is ticked past the end of its clip or when
 * Stop is called. Instance, SoundTable and CategoryTable are static, which is why these tests
 * share a collection that does not run in parallel.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Audio;

// The palette is class-wide: tests that use it run one at a time.
[CollectionDefinition("SoundPalette", DisableParallelization = true)]
public sealed class SoundPaletteCollection { }

[Collection("SoundPalette")]
public sealed class SoundPaletteTests
{
    /// <summary>
    /// Coarser than GameTestHost.Frame: 3 s take 300 ticks instead of 432.
    /// </summary>
    private const float Step = 0.01f;

    /// <summary>
    /// The samples are all zero, as the tests look only at a clip's identity and length. The
    /// default 0.5 s at 8000 Hz makes 4000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 8000)], 8000);

    private static SoundCategory Category(string name, params AudioClip[] clips) => new() { name = name, sounds = new List<AudioClip>(clips) };

    /// <summary>
    /// The lists are filled before AddComponent, since the palette sets up its channels and tables
    /// from them while it is being added; the tests use it without a tick in between.
    /// </summary>
    private static SoundPalette Palette(GameTestHost host, AudioClip[] sounds, params SoundCategory[] categories) =>
        host.Create("palette").AddComponent(new SoundPalette
        {
            Sounds = new List<AudioClip>(sounds),
            Categories = new List<SoundCategory>(categories),
        });

    /// <summary>
    /// Kept in fields so that tests can check by reference which clip a channel got.
    /// </summary>
    private static readonly AudioClip Bomb = Clip("bomb");
    private static readonly AudioClip Shoot = Clip("hero_shoot", 0.2f);
    private static readonly AudioClip Music = Clip("dustride", 2f);

    /// <summary>
    /// The lengths matter to the channel tests: Shoot lasts 0.2 s, Bomb 0.5 s and Music 2 s.
    /// </summary>
    private static SoundPalette Standard(GameTestHost host) => Palette(host, new[] { Bomb },
        Category("Player", Shoot, Clip("hero_die")),
        Category("CollectCoin", Clip("coin_1"), Clip("coin_2"), Clip("coin_3")),
        Category("BGM", Music));

    [Fact]
    public void Awake_makes_five_configured_channels_under_the_palette()
    {
        using var host = GameTestHost.Start();
        var palette = Standard(host);
        Assert.Same(palette, SoundPalette.Instance);
        Assert.Equal(5, palette.Channels.Count);
        for (int i = 0; i < 5; i++)
        {
            var c = palette.Channels[i];
            Assert.Equal("_SoundPalette_Channel_" + i, c.GameObject.Name);
            Assert.Same(palette.Transform, c.Transform.Parent);
            Assert.Equal(0f, c.DopplerLevel);
            Assert.Equal(15f, c.MinDistance);
        }
    }

    [Fact]
    public void Channels_given_by_the_scene_set_the_channel_count()
    {
        using var host = GameTestHost.Start();
        var a = host.Create("a").AddComponent<AudioSource>();
        var b = host.Create("b").AddComponent<AudioSource>();
        var palette = host.Create("palette").AddComponent(new SoundPalette
        {
            Channels = new List<AudioSource> { a, b },
            Sounds = new List<AudioClip> { Bomb },
        });
        Assert.Equal(2, palette.MaxChannels);
        Assert.Same(a, SoundPalette.PlaySound("bomb"));
        Assert.Same(b, SoundPalette.PlaySound("bomb"));
        // Both channels are busy and no time has passed, so the third sound is dropped; a playing
        // channel is not taken over.
        Assert.Null(SoundPalette.PlaySound("bomb"));
    }

    [Fact]
    public void Fifth_sound_is_dropped_while_a_track_and_four_effects_play()
    {
        using var host = GameTestHost.Start();
        Standard(host);
        var track = SoundPalette.PlaySound("BGM/dustride");
        // Without looping, the 2 s track would end during the 3 s run below and free its channel.
        track.Loop = true;
        for (int i = 0; i < 4; i++) Assert.NotNull(SoundPalette.PlaySound("bomb"));
        Assert.Null(SoundPalette.PlaySound("Player/hero_shoot"));
        // Long enough for the four 0.5 s bombs to end, so that the shot refused above now finds a
        // channel.
        host.RunSeconds(3f, Step);
        Assert.True(track.IsPlaying);
        Assert.NotNull(SoundPalette.PlaySound("Player/hero_shoot"));
    }

    [Fact]
    public void Freed_channel_is_reused_after_its_clip_ends()
    {
        using var host = GameTestHost.Start();
        var palette = Standard(host);
        var shot = SoundPalette.PlaySound("Player/hero_shoot");
        for (int i = 0; i < 4; i++) SoundPalette.PlaySound("bomb");
        Assert.Same(palette.Channels[0], shot);
        // 0.25 s lies between the shot's 0.2 s and the bombs' 0.5 s, so channel 0 is the only free
        // one.
        host.RunSeconds(0.25f, Step);
        Assert.Same(shot, SoundPalette.PlaySound("bomb"));
    }

    [Fact]
    public void Category_clip_plays_under_category_slash_name()
    {
        using var host = GameTestHost.Start();
        Standard(host);
        var channel = SoundPalette.PlaySound("Player/hero_shoot");
        Assert.Same(Shoot, channel.Clip);
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void Random_plays_every_clip_of_the_category_and_nothing_else()
    {
        using var host = GameTestHost.Start();
        Standard(host);
        var coins = SoundPalette.CategoryTable["CollectCoin"].sounds;
        var seen = new HashSet<AudioClip>();
        // With even odds, 60 draws miss one of the three clips with a chance of about 3 ×
        // (2/3)^60, less than one in ten billion.
        for (int i = 0; i < 60; i++)
        {
            var channel = SoundPalette.PlaySound("CollectCoin/Random");
            Assert.Contains(channel.Clip, coins);
            seen.Add(channel.Clip);
            // No time passes in this loop, so without Stop the five channels would fill up and the
            // sixth draw would return null.
            channel.Stop();
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Clashing_names_in_a_category_get_the_smallest_free_number()
    {
        using var host = GameTestHost.Start();
        AudioClip first = Clip("UI_select"), second = Clip("UI_select"), third = Clip("UI_select");
        Palette(host, new AudioClip[0], Category("UI", first, second, third));
        // List order decides: the first clip keeps the plain name, and the later ones get 1 and 2
        // appended.
        Assert.Same(first, SoundPalette.SoundTable["UI/UI_select"]);
        Assert.Same(second, SoundPalette.SoundTable["UI/UI_select1"]);
        Assert.Same(third, SoundPalette.SoundTable["UI/UI_select2"]);
        Assert.Same(second, SoundPalette.PlaySound("UI/UI_select1").Clip);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nope")]
    [InlineData("Player/nope")]
    [InlineData("Nowhere/Random")]
    [InlineData("/Random")]
    [InlineData("CollectCoin/random")]
    [InlineData("Player")]
    public void Empty_and_unknown_names_play_nothing(string name)
    {
        using var host = GameTestHost.Start();
        Standard(host);
        // The rows include a keyword in the wrong case and a category name on its own. Since
        // errors are not expected, an unknown name must not log one either.
        Assert.Null(SoundPalette.PlaySound(name));
        Assert.Null(SoundPalette.PlaySound(null));
    }

    [Fact]
    public void Random_of_a_non_category_plays_only_a_clip_registered_under_that_exact_name()
    {
        using var host = GameTestHost.Start();
        // The slash is part of the clip's own name. As a loose sound it is registered under
        // exactly that text, although there is no category called Nowhere.
        var odd = Clip("Nowhere/Random");
        Palette(host, new[] { odd }, Category("Player", Shoot));
        Assert.Same(odd, SoundPalette.PlaySound("Nowhere/Random").Clip);
        Assert.Null(SoundPalette.PlaySound("Elsewhere/Random"));
    }

    [Fact]
    public void Random_wins_over_a_clip_named_random_in_the_category()
    {
        using var host = GameTestHost.Start();
        var named = Clip("Random");
        var other = Clip("other");
        Palette(host, new AudioClip[0], Category("Odd", named, other));
        var seen = new HashSet<AudioClip>();
        // If the clip named Random won, just one clip would turn up. With even odds, 40 draws miss
        // one of two with a chance of 2 × 0.5^40, about two in a trillion.
        for (int i = 0; i < 40; i++)
        {
            var c = SoundPalette.PlaySound("Odd/Random");
            seen.Add(c.Clip);
            c.Stop();
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Channel_takes_scaled_volume_place_and_distance_at_pitch_one_without_loop()
    {
        using var host = GameTestHost.Start();
        var palette = Standard(host);
        palette.VolumeMultiplier = 0.5f;
        var first = SoundPalette.PlaySound("bomb");
        // Alters loop and pitch on the channel and then frees it, so the next sound gets the same
        // channel and has to reset both.
        first.Loop = true;
        first.Pitch = 3f;
        first.Stop();
        var channel = SoundPalette.PlaySound("bomb", 0.8f, 2f, new Vector3(3f, -4f, 0f), 6f);
        Assert.Same(first, channel);
        // The requested 0.8 times the multiplier 0.5 gives 0.4, compared to five decimals to allow
        // for float rounding.
        Assert.Equal(0.4f, channel.Volume, 5);
        Assert.Equal(1f, channel.Pitch);
        Assert.False(channel.Loop);
        Assert.Equal(new Vector3(3f, -4f, 0f), channel.Transform.Position);
        Assert.Equal(6f, channel.MinDistance);
    }

    [Fact]
    public void Playing_by_name_allocates_nothing_after_warm_up()
    {
        using var host = GameTestHost.Start();
        Standard(host);
        void Burst()
        {
            for (int i = 0; i < 200; i++)
            {
                SoundPalette.PlaySound("Player/hero_shoot", 1f, 1f, new Vector3(i, 0f, 0f))?.Stop();
                SoundPalette.PlaySound("CollectCoin/Random")?.Stop();
                // Left playing on purpose: a bomb lasts 72 frames and each pass starts another, so
                // the channels soon fill up. The burst thus also covers calls that find no free
                // channel, hence the null checks on the calls above.
                SoundPalette.PlaySound("bomb", 0.5f);
                SoundPalette.PlaySound("unknown");
                host.World.Tick(GameTestHost.Frame);
            }
        }
        // The first burst absorbs one-time costs such as JIT compilation and growing collections;
        // the second must allocate exactly zero bytes. The counter is per thread, so other threads
        // do not disturb it.
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Destroyed_palette_no_longer_plays()
    {
        using var host = GameTestHost.Start();
        var palette = Standard(host);
        // No tick follows, so the static Instance has to be cleared during this call.
        host.World.DestroyImmediate(palette.GameObject);
        Assert.Null(SoundPalette.Instance);
        Assert.Null(SoundPalette.PlaySound("bomb"));
    }
}
