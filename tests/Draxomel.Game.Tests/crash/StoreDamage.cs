/*
 * Generators of damaged store files for property tests. Each one pairs a label, which names the
 * damage in a failure, with a function from the good file's bytes to the damaged ones; Any draws
 * from all of them. Some edit the bytes at a relative position found by Index, some swap one
 * entry's value through ReplaceValue, and others ignore the input and make a file from nothing.
 * Not every result is unreadable, so a test must also accept a store that still parses.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Draxomel.Game.Tests;

/// <summary>Damage done to a good store file, from a cut to bytes that were never JSON.</summary>
internal static class StoreDamage
{
    /// <summary>
    /// Static initialisers run in textual order, and building Any uses AnyKey, which uses Keys;
    /// declaring Any above them would hand the generators a null.
    /// </summary>
    private static readonly string[] Keys = ["bestScore", "bestRampage", "bestArc", "bestFinal", "exp", "app_ver"];

    private static readonly Gen<int> AnyKey = Gen.Int[0, Keys.Length - 1];

    public static Gen<Damage> Any { get; } = Gen.OneOf(
        Truncation(),
        ByteFlip(),
        Garbage(),
        WrongType(),
        HugeNumber(),
        DeepNesting(),
        ByteOrderMarks(),
        Blank(),
        RandomBytes(),
        TokenSoup(),
        RepeatedKey(),
        TextAfter());

    /// <summary>
    /// At least the last byte goes, even at 1: of 100 bytes, 0.5 keeps 50 and 1 keeps 99. The file
    /// must not be empty.
    /// </summary>
    private static Gen<Damage> Truncation() =>
        Gen.Double[0, 1].Select(at => new Damage($"cut at {at:F3}", b => b[..Math.Min(b.Length - 1, Index(b, at))]));

    /// <summary>
    /// The mask starts at 1 because xor with 0 would change nothing, and the flip is made on a copy
    /// so that the good bytes can be used again.
    /// </summary>
    private static Gen<Damage> ByteFlip() =>
        Gen.Select(Gen.Double[0, 1], Gen.Byte[1, 255], (at, mask) => new Damage($"byte at {at:F3} xor {mask:X2}", b =>
        {
            var copy = b.ToArray();
            copy[Index(b, at)] ^= mask;
            return copy;
        }));

    /// <summary>
    /// Index stops at the last byte, so the junk lands before it and never after the end; TextAfter
    /// covers that place.
    /// </summary>
    private static Gen<Damage> Garbage() =>
        Gen.Select(Gen.Double[0, 1], Gen.Byte.Array[1, 16], (at, junk) => new Damage($"{Convert.ToHexString(junk)} inserted at {at:F3}", b =>
        {
            var i = Index(b, at);
            return [.. b[..i], .. junk, .. b[i..]];
        }));

    private static Gen<Damage> WrongType() =>
        Gen.Select(AnyKey, Gen.OneOf("5", "-1", "true", "false", "null", "{}", "[]", "[\"1\"]", "{\"v\": \"1\"}", "\"1\" \"2\""), (k, raw) =>
            new Damage($"{Keys[k]} as {raw}", b => ReplaceValue(b, Keys[k], raw)));

    // Quoted, the store reads them and the game stops its load there; bare, they are not strings.
    private static Gen<Damage> HugeNumber() =>
        Gen.Select(AnyKey, Gen.OneOf("\"2147483648\"", "\"-2147483649\"", "\"99999999999999999999999999999\"", "99999999999999999999999999999", "1e400", "\"1e400\"", "-0", "\"" + new string('9', 100_000) + "\""), (k, raw) =>
            new Damage($"{Keys[k]} as {raw[..Math.Min(raw.Length, 32)]}", b => ReplaceValue(b, Keys[k], raw)));

    /// <summary>
    /// Depths up to 3000 go far past the 64 levels JsonDocument allows by default, while small ones
    /// stay within them.
    /// </summary>
    private static Gen<Damage> DeepNesting() =>
        Gen.Select(Gen.Int[1, 3000], Gen.Int[0, 2], (depth, where) => where switch
        {
            0 => new Damage($"exp nested {depth} arrays deep", b => ReplaceValue(b, "exp", new string('[', depth) + "\"1\"" + new string(']', depth))),
            1 => new Damage($"file nested in {depth} objects", b => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"n\": ", depth)) + Encoding.UTF8.GetString(b) + new string('}', depth))),
            _ => new Damage($"file nested in {depth} arrays", b => [.. Encoding.UTF8.GetBytes(new string('[', depth)), .. b, .. Encoding.UTF8.GetBytes(new string(']', depth))]),
        });

    /// <summary>
    /// StoreFiles.Read strips exactly one UTF-8 mark, so the first case still reads as a store and
    /// the second does not. GetBytes writes no mark, hence the explicit preambles.
    /// </summary>
    private static Gen<Damage> ByteOrderMarks() => Gen.OneOf(
        new Damage("UTF-8 byte order mark", b => [0xEF, 0xBB, 0xBF, .. b]),
        new Damage("two UTF-8 byte order marks", b => [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. b]),
        new Damage("byte order mark after a space", b => [0x20, 0xEF, 0xBB, 0xBF, .. b]),
        new Damage("UTF-16 LE with its mark", b => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(b))]),
        new Damage("UTF-16 BE with its mark", b => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Encoding.UTF8.GetString(b))]),
        new Damage("UTF-32 with its mark", b => [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(Encoding.UTF8.GetString(b))]));

    private static Gen<Damage> Blank() =>
        Gen.OneOf("", " ", "\n", "\t\r\n ", "\0", "\0\0\0\0", "{}", "null", "[]", "\"\"")
            .Select(text => new Damage($"replaced by \"{text}\"", _ => Encoding.UTF8.GetBytes(text)));

    private static Gen<Damage> RandomBytes() =>
        Gen.Byte.Array[0, 400].Select(bytes => new Damage($"random bytes {Convert.ToHexString(bytes)}", _ => bytes));

    // Mostly broken JSON, now and then a store that reads: the reader's every path.
    private static Gen<Damage> TokenSoup() =>
        Gen.OneOf("{", "}", "[", "]", ":", ",", " ", "\n", "\"exp\"", "\"bestScore\"", "\"1\"", "\"-7\"", "1", "null", "\\", "\"", "\"\\u00e9\"", "\"\\ud800\"")
            .Array[0, 24]
            .Select(tokens => new Damage($"tokens {string.Concat(tokens)}", _ => Encoding.UTF8.GetBytes(string.Concat(tokens))));

    /// <summary>
    /// The extra entry goes in right after the first brace, so the duplicate holding 7 comes before
    /// the file's own value.
    /// </summary>
    private static Gen<Damage> RepeatedKey() =>
        AnyKey.Select(k => new Damage($"{Keys[k]} twice", b =>
        {
            var text = Encoding.UTF8.GetString(b);
            return Encoding.UTF8.GetBytes(text.Insert(text.IndexOf('{', StringComparison.Ordinal) + 1, $"\n  \"{Keys[k]}\": \"7\","));
        }));

    private static Gen<Damage> TextAfter() =>
        Gen.OneOf("x", "{}", "\0", "// note", ",", "\"", "}", "\u00e9")
            .Select(tail => new Damage($"followed by \"{tail}\"", b => [.. b, .. Encoding.UTF8.GetBytes(tail)]));

    /// <summary>
    /// Maps 0 to 1 onto a valid index: at 1 the product equals the length and is clamped to the
    /// last byte. The inner Max keeps the bounds in order for an empty array, which gives 0.
    /// </summary>
    private static int Index(byte[] b, double at) => Math.Clamp((int)(at * b.Length), 0, Math.Max(0, b.Length - 1));

    /// <summary>
    /// Swaps the first quoted value of the key for raw text. The match is asserted first, since a
    /// change in the file's spacing would otherwise leave it undamaged without notice. An evaluator
    /// builds the replacement because a pattern such as $1 followed by 5 would be read as group 15.
    /// </summary>
    private static byte[] ReplaceValue(byte[] b, string key, string raw)
    {
        var value = new Regex($"(\"{key}\": )\"[^\"]*\"", RegexOptions.CultureInvariant);
        var text = Encoding.UTF8.GetString(b);
        Assert.Matches(value, text);
        return Encoding.UTF8.GetBytes(value.Replace(text, m => m.Groups[1].Value + raw, 1));
    }
}
