/*
 * Turns JSON text into SoundRecipe objects, checking fields as it reads them. Read settles the
 * root form and hands each sound to ReadSound, which goes on to ReadLayers for a plain sound or
 * ReadMusic for a song; instruments reuse ReadLayers, and ReadMusic reads them before the tracks
 * because a track picks its instrument by name. The path passed down grows at each level and
 * serves only error messages. Reading stops at the first problem by throwing, so the caller gets
 * the full list or nothing.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Sundown.Engine;

/// Reads sound recipes from JSON. A file holds one sound (an object with "layers" or "music") or
/// several ({"sounds": [...]}). Unknown fields are errors, so a typo never passes silently.
/// Every problem throws a RecipeError whose message names the field and what is wrong.
public static class RecipeReader
{
    private const float LongestClip = 120f;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// ExpectObject refuses names missing from these lists, so a new field must be added to its
    /// list as well as read, and the match is case-sensitive.
    /// </summary>
    private static readonly string[] SoundFields = { "name", "sampleRate", "volume", "length", "normalize", "layers", "music" };
    private static readonly string[] LayerFields =
    {
        "wave", "start", "length", "frequency", "endFrequency", "slideCurve", "duty", "volume", "vibrato",
        "lowPass", "highPass", "distortion", "bitcrush", "envelope", "seed",
    };
    private static readonly string[] EnvelopeFields = { "attack", "decay", "sustain", "release", "shape" };
    private static readonly string[] VibratoFields = { "depth", "rate" };
    private static readonly string[] CrushFields = { "bits", "hold" };
    private static readonly string[] MusicFields = { "tempo", "beatsPerBar", "stepsPerBeat", "bars", "swing", "loop", "instruments", "tracks" };
    private static readonly string[] InstrumentFields = { "baseFrequency", "layers" };
    private static readonly string[] TrackFields = { "instrument", "volume", "pattern", "bars" };

    /// Recipes in file order; defaultName names a lone sound without a "name".
    public static List<SoundRecipe> Read(string json, string defaultName)
    {
        JsonDocument doc;
        // A null json becomes empty text, which the parser refuses, so it ends in the same
        // RecipeError as malformed text.
        try { doc = JsonDocument.Parse(json ?? "", Options); }
        catch (JsonException e) { throw new RecipeError($"not valid JSON: {FirstLine(e.Message)}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RecipeError("the file must hold a JSON object");
            var list = new List<SoundRecipe>();
            if (root.TryGetProperty("sounds", out var sounds))
            {
                if (sounds.ValueKind != JsonValueKind.Array) throw new RecipeError("sounds: expected a list");
                // This root never passes through ExpectObject, so stray fields are caught here; a
                // 'volume' beside 'sounds' would otherwise have no effect and no error.
                foreach (var p in root.EnumerateObject())
                    if (p.Name != "sounds") throw new RecipeError($"{p.Name}: unknown field beside 'sounds'");
                int i = 0;
                foreach (var s in sounds.EnumerateArray())
                {
                    // No default name is given, so a sound in a list must carry its own. An empty
                    // list passes and returns no recipes; SynthRecipes.RenderAll reports that.
                    list.Add(ReadSound(s, $"sounds[{i}]", null));
                    i++;
                }
            }
            else list.Add(ReadSound(root, "", defaultName));
            return list;
        }
    }

    private static SoundRecipe ReadSound(JsonElement e, string path, string defaultName)
    {
        ExpectObject(e, path, SoundFields);
        var r = new SoundRecipe();
        r.Name = Text(e, "name", path, defaultName);
        if (string.IsNullOrEmpty(r.Name)) throw new RecipeError($"{Join(path, "name")}: missing");
        r.SampleRate = (int)Number(e, "sampleRate", path, r.SampleRate, 8000, 48000);
        r.Volume = Number(e, "volume", path, r.Volume, 0f, 4f);
        // -1 marks a missing length. A written one cannot be negative, so 0 stays a real length
        // and SoundRenderer can tell the two apart.
        r.Length = Length(e, "length", path, -1f);
        r.Normalize = Number(e, "normalize", path, 0f, 0f, 1f);
        bool hasLayers = e.TryGetProperty("layers", out var layers);
        bool hasMusic = e.TryGetProperty("music", out var music);
        if (hasLayers == hasMusic)
            throw new RecipeError($"{Display(path)}: needs either 'layers' or 'music'");
        if (hasLayers) r.Layers = ReadLayers(layers, Join(path, "layers"), r.Name);
        else r.Music = ReadMusic(music, Join(path, "music"), r.Name);
        return r;
    }

    /// <summary>
    /// Seeds come from seedName and the layer's position, so noise layers in one list differ from
    /// each other, while renaming the sound or reordering its layers changes the noise of layers
    /// that write no seed of their own.
    /// </summary>
    private static LayerRecipe[] ReadLayers(JsonElement e, string path, string seedName)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new RecipeError($"{path}: expected a list");
        var layers = new LayerRecipe[e.GetArrayLength()];
        if (layers.Length == 0) throw new RecipeError($"{path}: empty");
        int i = 0;
        foreach (var l in e.EnumerateArray())
        {
            layers[i] = ReadLayer(l, $"{path}[{i}]", Seed(seedName, i));
            i++;
        }
        return layers;
    }

    private static LayerRecipe ReadLayer(JsonElement e, string path, uint seed)
    {
        ExpectObject(e, path, LayerFields);
        var l = new LayerRecipe { Seed = seed };
        l.Wave = Wave(e, path);
        l.Start = Length(e, "start", path, 0f);
        l.Length = Length(e, "length", path, -1f);
        // Noise defaults to frequency 0, at which Oscillator draws a fresh value for every sample;
        // pink noise there ignores frequency. The tonal waves default to A4.
        bool noise = l.Wave == Waveform.Noise || l.Wave == Waveform.Pink;
        l.Frequency = Number(e, "frequency", path, noise ? 0f : 440f, 0f, 20000f);
        l.EndFrequency = Number(e, "endFrequency", path, -1f, 0f, 20000f);
        l.SlideCurve = Number(e, "slideCurve", path, 1f, 0.05f, 20f);
        l.Duty = Number(e, "duty", path, 0.5f, 0.01f, 0.99f);
        l.Volume = Number(e, "volume", path, 1f, 0f, 4f);
        l.LowPass = Number(e, "lowPass", path, 0f, 0f, 20000f);
        l.HighPass = Number(e, "highPass", path, 0f, 0f, 20000f);
        l.Distortion = Number(e, "distortion", path, 0f, 0f, 50f);
        if (e.TryGetProperty("seed", out var s))
        {
            if (!s.TryGetUInt32(out l.Seed)) throw new RecipeError($"{Join(path, "seed")}: expected a whole number from 0");
        }
        if (e.TryGetProperty("vibrato", out var v))
        {
            string vp = Join(path, "vibrato");
            ExpectObject(v, vp, VibratoFields);
            l.VibratoDepth = Number(v, "depth", vp, 0f, 0f, 1f);
            l.VibratoRate = Number(v, "rate", vp, 5f, 0f, 100f);
        }
        if (e.TryGetProperty("bitcrush", out var c))
        {
            string cp = Join(path, "bitcrush");
            ExpectObject(c, cp, CrushFields);
            l.CrushBits = (int)Number(c, "bits", cp, 0f, 0f, 16f);
            l.CrushHold = (int)Number(c, "hold", cp, 1f, 1f, 64f);
        }
        // An envelope may be partial: fields left out come from Envelope.Default, while a layer
        // without the object keeps what LayerRecipe starts with.
        if (e.TryGetProperty("envelope", out var env))
        {
            string ep = Join(path, "envelope");
            ExpectObject(env, ep, EnvelopeFields);
            var d = Envelope.Default;
            l.Envelope = new Envelope
            {
                Attack = Length(env, "attack", ep, d.Attack),
                Decay = Length(env, "decay", ep, d.Decay),
                Sustain = Number(env, "sustain", ep, d.Sustain, 0f, 1f),
                Release = Length(env, "release", ep, d.Release),
                Shape = Number(env, "shape", ep, d.Shape, 0.1f, 10f),
            };
        }
        return l;
    }

    private static MusicRecipe ReadMusic(JsonElement e, string path, string seedName)
    {
        ExpectObject(e, path, MusicFields);
        var m = new MusicRecipe();
        m.Tempo = Number(e, "tempo", path, m.Tempo, 20f, 400f);
        m.BeatsPerBar = (int)Number(e, "beatsPerBar", path, m.BeatsPerBar, 1f, 16f);
        m.StepsPerBeat = (int)Number(e, "stepsPerBeat", path, m.StepsPerBeat, 1f, 16f);
        m.Bars = (int)Number(e, "bars", path, m.Bars, 1f, 256f);
        m.Swing = Number(e, "swing", path, 0f, 0f, 0.5f);
        if (e.TryGetProperty("loop", out var loop))
        {
            if (loop.ValueKind != JsonValueKind.True && loop.ValueKind != JsonValueKind.False)
                throw new RecipeError($"{Join(path, "loop")}: expected true or false");
            m.Loop = loop.GetBoolean();
        }
        // Each field can be in range and the song still too long, so the total is checked too.
        // Sequencer.Render sizes its buffer from it: 120 s at 48000 Hz is about 5.76 million
        // samples.
        if (m.LengthSeconds > LongestClip)
            throw new RecipeError($"{Display(path)}: lasts {m.LengthSeconds:0.#} s, longer than {LongestClip} s");

        // Names match exactly, case included, and a repeated name keeps the later instrument.
        var instruments = new Dictionary<string, InstrumentRecipe>();
        if (!e.TryGetProperty("instruments", out var ins) || ins.ValueKind != JsonValueKind.Object)
            throw new RecipeError($"{Join(path, "instruments")}: expected an object of named instruments");
        foreach (var p in ins.EnumerateObject())
        {
            string ip = Join(Join(path, "instruments"), p.Name);
            ExpectObject(p.Value, ip, InstrumentFields);
            var inst = new InstrumentRecipe { Name = p.Name };
            inst.BaseFrequency = Number(p.Value, "baseFrequency", ip, inst.BaseFrequency, 1f, 20000f);
            if (!p.Value.TryGetProperty("layers", out var layers)) throw new RecipeError($"{Join(ip, "layers")}: missing");
            // The instrument's name is part of the seed text, so the first layers of 'song/kick'
            // and 'song/snare' are not seeded from the same name.
            inst.Layers = ReadLayers(layers, Join(ip, "layers"), seedName + "/" + p.Name);
            instruments[p.Name] = inst;
        }

        if (!e.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array)
            throw new RecipeError($"{Join(path, "tracks")}: expected a list");
        m.Tracks = new TrackRecipe[tracks.GetArrayLength()];
        int i = 0;
        foreach (var t in tracks.EnumerateArray())
        {
            string tp = $"{path}.tracks[{i}]";
            ExpectObject(t, tp, TrackFields);
            string name = Text(t, "instrument", tp, null);
            if (name == null || !instruments.TryGetValue(name, out var inst))
                throw new RecipeError($"{Join(tp, "instrument")}: no instrument named '{name}'");
            var track = new TrackRecipe { Instrument = inst, Volume = Number(t, "volume", tp, 1f, 0f, 4f) };
            ReadPattern(track, Text(t, "pattern", tp, null), Join(tp, "pattern"));
            if (t.TryGetProperty("bars", out var bars))
            {
                // The length is tested before the two items are indexed. The end bar is exclusive
                // and bars count from 0, so [2, 4] plays bars 2 and 3. EndBar is thus at least 1,
                // which matters because Sequencer.Render takes 0 as no end given.
                if (bars.ValueKind != JsonValueKind.Array || bars.GetArrayLength() != 2
                    || !bars[0].TryGetInt32(out int firstBar) || !bars[1].TryGetInt32(out int endBar)
                    || firstBar < 0 || endBar <= firstBar || endBar > m.Bars)
                    throw new RecipeError($"{Join(tp, "bars")}: expected [first, end] bars with 0 <= first < end <= {m.Bars}");
                track.FirstBar = firstBar;
                track.EndBar = endBar;
            }
            m.Tracks[i++] = track;
        }
        return m;
    }

    /// Steps are tokens: a note name or MIDI number, "x" (the instrument as written) or "X" (accented),
    /// "-" holds the previous note a step longer, "." rests; "|" marks bars and is skipped.
    /// A pattern without spaces is read one character per step ("x...x..-").
    private static void ReadPattern(TrackRecipe track, string pattern, string path)
    {
        if (string.IsNullOrWhiteSpace(pattern)) throw new RecipeError($"{path}: missing or empty");
        var tokens = new List<string>();
        // One space anywhere switches to whole tokens. Without it "E2" would be read as E and 2,
        // and E alone is no note, so a single note needs a space, as in "E2 .". With spaces, only
        // a "|" standing alone is skipped.
        if (pattern.IndexOf(' ') < 0)
        {
            foreach (char ch in pattern) if (ch != '|') tokens.Add(ch.ToString());
        }
        else
        {
            foreach (var tok in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (tok != "|") tokens.Add(tok);
        }
        var notes = new List<SequencedNote>();
        for (int step = 0; step < tokens.Count; step++)
        {
            string tok = tokens[step];
            if (tok == ".") continue;
            if (tok == "-")
            {
                // A hold that no note reaches counts as a rest, so the dash in "x . -" and a dash
                // at the start add nothing.
                if (notes.Count > 0 && IsHeld(notes[^1], step)) { var n = notes[^1]; n.Steps++; notes[^1] = n; }
                continue;
            }
            var note = new SequencedNote { Step = step, Steps = 1, Velocity = 1f };
            // x and X set no Frequency, so PlayNote leaves the instrument at its written pitch; x
            // plays at three quarters of the velocity of X and of named notes.
            if (tok == "x") note.Velocity = 0.75f;
            else if (tok != "X" && !NoteNames.TryParse(tok, out note.Frequency))
                throw new RecipeError($"{path}: step {step + 1}: '{tok}' is not a note, x, X, - or .");
            notes.Add(note);
        }
        // Rests and holds count, so "x..." repeats every 4 steps and not every step. The notes
        // were added in rising Step order, and Sequencer.Render relies on that order to stop
        // early.
        track.PatternSteps = tokens.Count;
        track.Notes = notes.ToArray();
    }

    /// <summary>
    /// True when the note ends exactly where step begins: Step 4 with Steps 2 ends at 6, so a dash
    /// at step 6 makes Steps 3.
    /// </summary>
    private static bool IsHeld(SequencedNote n, int step) => n.Step + n.Steps == step;

    private static Waveform Wave(JsonElement e, string path)
    {
        string w = Text(e, "wave", path, "sine");
        switch (w)
        {
            case "sine": return Waveform.Sine;
            case "square": return Waveform.Square;
            case "saw": return Waveform.Saw;
            case "triangle": return Waveform.Triangle;
            case "noise": return Waveform.Noise;
            case "pink": return Waveform.Pink;
            default:
                throw new RecipeError($"{Join(path, "wave")}: unknown oscillator '{w}' (sine, square, saw, triangle, noise, pink)");
        }
    }

    /// <summary>
    /// Run before an object's fields are read: TryGetProperty needs an object, and a misspelt
    /// optional field would otherwise silently take its fallback.
    /// </summary>
    private static void ExpectObject(JsonElement e, string path, string[] fields)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new RecipeError($"{Display(path)}: expected an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(fields, p.Name) < 0) throw new RecipeError($"{Join(path, p.Name)}: unknown field");
    }

    /// <summary>
    /// The fallback covers only a missing key; a JSON null is present but is not text, so it
    /// throws.
    /// </summary>
    private static string Text(JsonElement e, string key, string path, string fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new RecipeError($"{Join(path, key)}: expected text");
        return v.GetString();
    }

    /// <summary>
    /// The fallback returns unchecked, which lets -1 through as a marker. Number gets infinite
    /// bounds so that it tests only for a finite number, and the range errors here can speak of
    /// seconds.
    /// </summary>
    private static float Length(JsonElement e, string key, string path, float fallback)
    {
        if (!e.TryGetProperty(key, out _)) return fallback;
        float value = Number(e, key, path, fallback, float.NegativeInfinity, float.PositiveInfinity);
        if (value < 0f) throw new RecipeError($"{Join(path, key)}: {value} s is negative");
        if (value > LongestClip) throw new RecipeError($"{Join(path, key)}: {value} s is longer than {LongestClip} s");
        return value;
    }

    /// <summary>
    /// Both bounds are inclusive and do not apply to the fallback, so endFrequency can fall back to
    /// -1 outside 0..20000.
    /// </summary>
    private static float Number(JsonElement e, string key, string path, float fallback, float min, float max)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        // The kind comes first because TryGetSingle throws on anything but a number; IsFinite
        // stops a literal such as 1e99 that overflows to infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new RecipeError($"{Join(path, key)}: expected a number");
        if (f < min || f > max) throw new RecipeError($"{Join(path, key)}: {f} is outside {min}..{max}");
        return f;
    }

    private static uint Seed(string name, int index)
    {
        // FNV-1a: string.GetHashCode changes from run to run, and noise must not
        uint h = 2166136261u;
        foreach (char ch in name) { h ^= ch; h *= 16777619u; }
        // index + 1 keeps layer 0 from leaving the hash unchanged. The multiplier is odd, so with
        // uint wraparound distinct positions always give distinct seeds under one name.
        return h ^ (uint)(index + 1) * 0x9E3779B9u;
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
    private static string Display(string path) => path.Length == 0 ? "top level" : path;

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl];
    }
}

/// A recipe that cannot be rendered; the message names the field and what is wrong.
public sealed class RecipeError : Exception
{
    public RecipeError(string message) : base(message) { }
}
