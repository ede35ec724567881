/*
 * Checks how keys and pad buttons are bound to actions, stored in settings.json and read back. Two
 * rules run through the tests: a key or button belongs to one action at a time, and a bad entry
 * costs only itself, with one warning. Each test works on a settings file in its own temporary
 * folder and reads warnings from a log sink that the constructor installs and Dispose removes.
 */
using System;
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Platform;

public sealed class ControlBindingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-bindings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public ControlBindingsTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ThreadSink = _log;
    }

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    [Fact]
    public void A_key_taken_by_another_action_is_swapped_not_doubled()
    {
        var b = new ControlBindings();
        // MoveUp held Up in this slot, so MoveLeft receives Up in exchange for A. Swapping leaves
        // neither action without a key.
        b.SetKey(ControlAction.MoveUp, 0, Key.A); // A was MoveLeft's second key
        Assert.Equal(Key.A, b.GetKey(ControlAction.MoveUp, 0));
        Assert.Equal(Key.Up, b.GetKey(ControlAction.MoveLeft, 1));

        b.SetPad(ControlAction.Bomb, PadButton.A); // A was Confirm's
        Assert.Equal(PadButton.A, b.GetPad(ControlAction.Bomb));
        Assert.Equal(PadButton.X, b.GetPad(ControlAction.Confirm));
    }

    [Fact]
    public void Rebound_keys_survive_a_restart_and_reset_brings_the_defaults_back()
    {
        var settings = StoredSettings.Load(SettingsFile);
        var b = ControlBindings.Load(settings);
        b.SetKey(ControlAction.Bomb, 0, Key.Q);
        b.SetPad(ControlAction.Pause, PadButton.Back);
        // Saving takes two steps: the bindings are written into the settings object, and only the
        // next call writes that to the file, which the second load reads.
        b.Save(settings);
        settings.Save();

        var again = ControlBindings.Load(StoredSettings.Load(SettingsFile));
        Assert.Equal(Key.Q, again.GetKey(ControlAction.Bomb, 0));
        Assert.Equal(PadButton.Back, again.GetPad(ControlAction.Pause));

        again.ResetToDefaults();
        Assert.Equal(Key.B, again.GetKey(ControlAction.Bomb, 0));
        Assert.Equal(PadButton.Start, again.GetPad(ControlAction.Pause));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The cases are an unknown key name, a number in text, which enum parsing would accept if not
    /// refused, three keys for two slots, a value that is not text, an unknown pad button and an
    /// unknown action.
    /// </summary>
    [Theory]
    [InlineData("\"KEYS_MoveUp\": \"Up,Nope\"", "KEYS_MoveUp")]
    [InlineData("\"KEYS_MoveUp\": \"65\"", "KEYS_MoveUp")]
    [InlineData("\"KEYS_MoveUp\": \"Up,W,X\"", "KEYS_MoveUp")]
    [InlineData("\"KEYS_MoveUp\": 3", "KEYS_MoveUp")]
    [InlineData("\"PAD_MoveUp\": \"Z\"", "PAD_MoveUp")]
    [InlineData("\"KEYS_Jump\": \"Space\"", "KEYS_Jump")]
    public void A_bad_binding_is_named_once_and_gets_its_default_while_the_rest_is_kept(string bad, string setting)
    {
        // The good entries follow the bad one, so they also show that loading carries on after it.
        // Bomb moves to Y while ShootUp takes X, Bomb's default, and this must add no second
        // warning.
        File.WriteAllText(SettingsFile, "{ " + bad + ", \"KEYS_Bomb\": \"Q\", \"PAD_Bomb\": \"Y\", \"PAD_ShootUp\": \"X\" }");
        var b = ControlBindings.Load(StoredSettings.Load(SettingsFile));

        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.True(_log.Contains(LogLevel.Warning, "settings.json: " + setting + ":"), string.Join("\n", _log.Lines));
        Assert.Equal(Key.Up, b.GetKey(ControlAction.MoveUp, 0));
        Assert.Equal(Key.W, b.GetKey(ControlAction.MoveUp, 1));
        Assert.Equal(PadButton.DPadUp, b.GetPad(ControlAction.MoveUp));
        Assert.Equal(Key.Q, b.GetKey(ControlAction.Bomb, 0));
        Assert.Equal(PadButton.Y, b.GetPad(ControlAction.Bomb));
    }

    [Fact]
    public void A_key_bound_twice_by_hand_stays_with_the_first_action()
    {
        File.WriteAllText(SettingsFile, "{ \"KEYS_Bomb\": \"Up\" }");
        var b = ControlBindings.Load(StoredSettings.Load(SettingsFile));
        Assert.Equal(Key.Up, b.GetKey(ControlAction.MoveUp, 0));
        // The losing slot is left empty; it does not fall back to its default, B.
        Assert.Equal(Key.None, b.GetKey(ControlAction.Bomb, 0));
        Assert.True(_log.Contains(LogLevel.Warning, "KEYS_Bomb: Up is already bound to MoveUp"));
    }

    public void Dispose()
    {
        // The sink belongs to the thread, which may go on to run other tests, so it must not stay
        // installed.
        Log.ThreadSink = null;
        Directory.Delete(_dir, recursive: true);
    }
}
