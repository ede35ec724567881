/*
 * Derives one damaged input from a good one: Mutate draws a kind, and Apply carries it out on the
 * raw bytes or, for the JSON kinds, on decoded text through ReplaceOne. Every choice comes from
 * the caller's Random and the class keeps no changing state, so the same calls in the same order
 * give the same inputs. Adding, removing or reordering a draw therefore changes the cases that
 * follow.
 */
using System;
using System.Collections.Generic;
using System.Text;
using System.Text.RegularExpressions;

namespace Sundown.Fuzz;

/// Bad copies of one good file: truncations, bit flips, garbage, deep nesting, huge and
/// non-finite numbers, wrong types, missing keys and large files. Seeded, so a case repeats.
public static class Mutator
{
    private static readonly Regex NumberToken = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?", RegexOptions.Compiled);
    private static readonly Regex ValueToken = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?|""(\\.|[^""\\])*""|true|false|null", RegexOptions.Compiled);
    /// <summary>
    /// Only scalar values match, and the comma after the pair goes with it: cutting a from
    /// {"a":1,"b":2} leaves {"b":2}, while cutting b leaves {"a":1,}.
    /// </summary>
    private static readonly Regex KeyValue = new(@"""(\\.|[^""\\])*""\s*:\s*(-?\d+(\.\d+)?([eE][+-]?\d+)?|""(\\.|[^""\\])*""|true|false|null)\s*,?", RegexOptions.Compiled);
    /// <summary>
    /// 2147483648 and -2147483649 lie one step outside the int range; 1e39 fits a double but not a
    /// float.
    /// </summary>
    private static readonly string[] HugeNumbers = { "1e39", "-1e39", "NaN", "Infinity", "1e308", "-1e308", "99999999999999999999", "2147483647", "2147483648", "-2147483649", "-1", "0.0000001", "-0" };
    private static readonly string[] WrongTypes = { "[]", "{}", "\"x\"", "null", "true", "-1", "[[[]]]", "{\"a\":{}}", "\"\"" };

    /// <summary>
    /// Numbers 0 to 7 belong to Apply and the last one, 8, to Mutate's combined kind; Name has to
    /// keep the same order.
    /// </summary>
    public const int Kinds = 9;

    /// The name of the mutation a case number gets (for the saved input's name).
    public static string Name(int kind) => kind switch
    {
        0 => "truncate", 1 => "flip", 2 => "garbage", 3 => "nesting", 4 => "number",
        5 => "type", 6 => "missing", 7 => "large", _ => "several",
    };

    public static byte[] Mutate(byte[] seed, Random random, out string how)
    {
        int kind = random.Next(Kinds);
        how = Name(kind);
        // The combined kind feeds one full mutation into another. Either may draw it again, so
        // more than two changes can pile up.
        return kind == Kinds - 1 ? Mutate(Mutate(seed, random, out _), random, out _) : Apply(kind, seed, random);
    }

    private static byte[] Apply(int kind, byte[] seed, Random random)
    {
        switch (kind)
        {
            case 0:
                return seed.AsSpan(0, random.Next(seed.Length + 1)).ToArray();
            case 1:
            {
                var copy = (byte[])seed.Clone();
                int flips = 1 + random.Next(8);
                for (int i = 0; i < flips && copy.Length > 0; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return copy;
            }
            case 2:
            {
                var garbage = new byte[1 + random.Next(256)];
                random.NextBytes(garbage);
                int at = random.Next(seed.Length + 1);
                var copy = new byte[seed.Length + garbage.Length];
                seed.AsSpan(0, at).CopyTo(copy);
                garbage.CopyTo(copy, at);
                seed.AsSpan(at).CopyTo(copy.AsSpan(at + garbage.Length));
                return copy;
            }
            case 3:
            {
                int depth = 1 + random.Next(20000);
                bool objects = random.Next(2) == 0;
                var b = new StringBuilder();
                for (int i = 0; i < depth; i++) b.Append(objects ? "{\"a\":" : "[");
                b.Append(Text(seed));
                // As many closers as openers, so a well-formed seed stays well-formed and only its
                // depth grows.
                b.Append(objects ? '}' : ']', depth);
                return Bytes(b.ToString());
            }
            case 4: return Bytes(ReplaceOne(Text(seed), NumberToken, HugeNumbers, random));
            case 5: return Bytes(ReplaceOne(Text(seed), ValueToken, WrongTypes, random));
            case 6: return Bytes(ReplaceOne(Text(seed), KeyValue, new[] { "" }, random));
            default:
            {
                // a large file: the good one many times over, or noise
                int size = (1 + random.Next(8)) * 1024 * 1024;
                var big = new byte[size];
                // An empty seed has to take the noise branch, because a step of seed.Length would
                // never advance the loop.
                if (random.Next(2) == 0 || seed.Length == 0) random.NextBytes(big);
                else for (int i = 0; i < size; i += seed.Length) seed.AsSpan(0, Math.Min(seed.Length, size - i)).CopyTo(big.AsSpan(i));
                return big;
            }
        }
    }

    private static string ReplaceOne(string text, Regex token, string[] choices, Random random)
    {
        var matches = token.Matches(text);
        if (matches.Count == 0) return text;
        var m = matches[random.Next(matches.Count)];
        return text.Substring(0, m.Index) + choices[random.Next(choices.Length)] + text.Substring(m.Index + m.Length);
    }

    /// <summary>
    /// Bytes that are not valid UTF-8 decode to replacement characters, so a text mutation can
    /// alter them even when no token matches.
    /// </summary>
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
