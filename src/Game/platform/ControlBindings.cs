using System;
using System.Collections.Generic;
using Sundown.Engine;

/// Which keys (two per action) and which pad button (one per action) do what. Stored in the
/// stored settings as "KEYS_<action>" = "Up,W" and "PAD_<action>" = "DPadUp"; a stored value that
/// names no key keeps that action's default and says so once. Binding a key or button that another
/// action holds swaps the two, so nothing is ever bound twice.
public sealed class ControlBindings
{
    private static readonly Log log = Log.For("settings");

    public const int KeysPerAction = 2;
    public const string KeysPrefix = "KEYS_";
    public const string PadPrefix = "PAD_";
    public static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    private static readonly Key[,] DefaultKeys =
    {
        { Key.Up, Key.W },
        { Key.Down, Key.S },
        { Key.Left, Key.A },
        { Key.Right, Key.D },
        { Key.B, Key.None },
        { Key.Escape, Key.P },
        { Key.Enter, Key.Space },
        { Key.J, Key.None },
        { Key.K, Key.None },
        { Key.L, Key.None },
    };

    private static readonly PadButton[] DefaultPad =
    {
        PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight,
        PadButton.X, PadButton.Start, PadButton.A, PadButton.LeftShoulder, PadButton.Y, PadButton.RightShoulder,
    };

    private static readonly string[] ActionNames = Enum.GetNames<ControlAction>();

    private readonly Key[,] _keys = (Key[,])DefaultKeys.Clone();
    private readonly PadButton[] _pad = (PadButton[])DefaultPad.Clone();

    /// Bumped on every change, so views can tell when to redraw their labels.
    public int Version { get; private set; }

    public Key GetKey(ControlAction action, int slot) => _keys[(int)action, slot];
    public PadButton GetPad(ControlAction action) => _pad[(int)action];

    public static Key DefaultKey(ControlAction action, int slot) => DefaultKeys[(int)action, slot];
    public static PadButton DefaultPadButton(ControlAction action) => DefaultPad[(int)action];

    public bool Held(InputState input, ControlAction action)
    {
        int a = (int)action;
        for (int s = 0; s < KeysPerAction; s++)
            if (_keys[a, s] != Key.None && input.IsKeyHeld(_keys[a, s])) return true;
        return _pad[a] != PadButton.None && input.IsPadHeld(_pad[a]);
    }

    /// Went down this frame (a tap within one frame counts).
    public bool Pressed(InputState input, ControlAction action)
    {
        int a = (int)action;
        for (int s = 0; s < KeysPerAction; s++)
            if (_keys[a, s] != Key.None && input.KeyPressedThisFrame(_keys[a, s])) return true;
        return _pad[a] != PadButton.None && input.PadPressedThisFrame(_pad[a]);
    }

    /// Pressed this frame through a key, not the pad (the host's back key already answers escape).
    public bool PressedByKey(InputState input, ControlAction action, Key key)
    {
        int a = (int)action;
        for (int s = 0; s < KeysPerAction; s++)
            if (_keys[a, s] == key && input.KeyPressedThisFrame(key)) return true;
        return false;
    }

    /// Puts key in the slot; the action that held it before gets this slot's old key in its place.
    public void SetKey(ControlAction action, int slot, Key key)
    {
        int a = (int)action;
        Key old = _keys[a, slot];
        if (old == key) return;
        if (key != Key.None)
            for (int other = 0; other < ActionCount; other++)
            for (int s = 0; s < KeysPerAction; s++)
                if (_keys[other, s] == key) _keys[other, s] = old;
        _keys[a, slot] = key;
        Version++;
    }

    public void SetPad(ControlAction action, PadButton button)
    {
        int a = (int)action;
        PadButton old = _pad[a];
        if (old == button) return;
        if (button != PadButton.None)
            for (int other = 0; other < ActionCount; other++)
                if (_pad[other] == button) _pad[other] = old;
        _pad[a] = button;
        Version++;
    }

    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, _keys, DefaultKeys.Length);
        Array.Copy(DefaultPad, _pad, DefaultPad.Length);
        Version++;
    }

    /// The stored bindings, each bad value replaced by that action's default with one warning.
    public static ControlBindings Load(StoredSettings settings)
    {
        var b = new ControlBindings();
        if (settings == null) return b;
        string file = System.IO.Path.GetFileName(settings.FilePath);
        for (int a = 0; a < ActionCount; a++)
        {
            string keysKey = KeysPrefix + ActionNames[a];
            if (settings.HasKey(keysKey) && !TryParseKeys(settings.GetString(keysKey, null), out b._keys[a, 0], out b._keys[a, 1]))
            {
                log.Warning($"{file}: {keysKey}: '{settings.GetString(keysKey, "")}' is not one or two key names such as \"Up,W\"; using {DefaultKeys[a, 0]}");
                b._keys[a, 0] = DefaultKeys[a, 0];
                b._keys[a, 1] = DefaultKeys[a, 1];
            }
            string padKey = PadPrefix + ActionNames[a];
            if (settings.HasKey(padKey))
            {
                string text = settings.GetString(padKey, null);
                if (text == null || !Enum.TryParse(text, ignoreCase: false, out PadButton pad) || !Enum.IsDefined(pad) || IsNumber(text))
                    log.Warning($"{file}: {padKey}: '{settings.GetString(padKey, "")}' names no pad button; using {DefaultPad[a]}");
                else b._pad[a] = pad;
            }
        }
        b.WarnUnknown(settings, file);
        b.MendDuplicates(file);
        return b;
    }

    public void Save(StoredSettings settings)
    {
        if (settings == null) return;
        for (int a = 0; a < ActionCount; a++)
        {
            settings.SetString(KeysPrefix + ActionNames[a], KeysText((ControlAction)a));
            settings.SetString(PadPrefix + ActionNames[a], _pad[a].ToString());
        }
    }

    /// "Up, W": the action's keys for a label.
    public string KeysText(ControlAction action)
    {
        Key k0 = _keys[(int)action, 0], k1 = _keys[(int)action, 1];
        if (k1 == Key.None) return k0 == Key.None ? "" : k0.ToString();
        return k0 == Key.None ? k1.ToString() : k0 + "," + k1;
    }

    private static bool TryParseKeys(string text, out Key first, out Key second)
    {
        first = second = Key.None;
        if (text == null) return false;
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length < 1 || parts.Length > KeysPerAction) return false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 && parts.Length > 1) continue;
            if (IsNumber(parts[i]) || !Enum.TryParse(parts[i], ignoreCase: false, out Key key) || !Enum.IsDefined(key)) return false;
            if (i == 0) first = key; else second = key;
        }
        return true;
    }

    // Enum.TryParse takes "65" as A; a stored binding names its key
    private static bool IsNumber(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-');

    private void WarnUnknown(StoredSettings settings, string file)
    {
        var keys = new List<string>();
        settings.CopyKeysTo(keys);
        foreach (string k in keys)
        {
            string rest = k.StartsWith(KeysPrefix, StringComparison.Ordinal) ? k.Substring(KeysPrefix.Length)
                : k.StartsWith(PadPrefix, StringComparison.Ordinal) ? k.Substring(PadPrefix.Length) : null;
            if (rest != null && Array.IndexOf(ActionNames, rest) < 0)
                log.Warning($"{file}: {k}: no such control (the controls are {string.Join(", ", ActionNames)}); ignored");
        }
    }

    // a hand-edited file can bind one key twice; the later action loses it to its default, or to nothing
    private void MendDuplicates(string file)
    {
        for (int a = 0; a < ActionCount; a++)
        for (int s = 0; s < KeysPerAction; s++)
        {
            Key k = _keys[a, s];
            if (k == Key.None) continue;
            for (int b = 0; b <= a; b++)
            for (int t = 0; t < KeysPerAction; t++)
            {
                if ((b == a && t >= s) || _keys[b, t] != k) continue;
                log.Warning($"{file}: {KeysPrefix}{ActionNames[a]}: {k} is already bound to {ActionNames[b]}; dropped here");
                _keys[a, s] = Key.None;
            }
        }
        for (int a = 0; a < ActionCount; a++)
        for (int b = 0; b < a; b++)
            if (_pad[a] != PadButton.None && _pad[a] == _pad[b])
            {
                log.Warning($"{file}: {PadPrefix}{ActionNames[a]}: {_pad[a]} is already bound to {ActionNames[b]}; dropped here");
                _pad[a] = PadButton.None;
            }
    }
}
