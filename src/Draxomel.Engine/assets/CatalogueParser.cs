/*
 * Turns the bytes of a JSON catalogue into a flat list of picture recipes, in three passes.
 * Tokenise flattens the whole text into a token list, the reading methods walk that list through
 * the shared position into entries and named lists, and Expand then multiplies the entries out
 * into one recipe per name. Expansion waits until the root has been read, so an entry may use a
 * list that stands further down. An instance serves one parse, and the first problem found ends it
 * with a FormatException that starts with the path and the line.
 */
using System.Text.Json;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Assets;

/// <summary>
/// Turns a catalogue file into recipes. The file is read into tokens first, each with its line, so that
/// every complaint can name the line it is about.
/// </summary>
internal sealed class CatalogueParser
{
    /// <summary>
    /// Upper bound for each side of a size or cut. At 8192 by 8192 a picture takes 8192 * 8192 * 4
    /// = 268,435,456 bytes, so a byte count computed in int, as Resources does, can't overflow.
    /// </summary>
    private const int MaxSide = 8192;
    private readonly string path;
    private readonly IPictureSource? source;
    private readonly List<Token> tokens;
    private readonly Dictionary<string, (List<string> Items, int Line)> lists = new(StringComparer.Ordinal);
    private readonly List<Entry> entries = [];
    /// <summary>
    /// Index of the next unread token. The reading methods share it, so each must stop just past
    /// its own value or the next one starts in the wrong place.
    /// </summary>
    private int at;

    private CatalogueParser(string path, IPictureSource? source, List<Token> tokens)
    {
        this.path = path;
        this.source = source;
        this.tokens = tokens;
    }

    /// <summary>With a source, every kind and style must be one it paints; without one, any string goes.</summary>
    public static List<PictureRecipe> Parse(string path, byte[] bytes, IPictureSource? source)
    {
        var parser = new CatalogueParser(path, source, Tokenise(path, bytes));
        parser.ReadRoot();
        return parser.Expand();
    }

    private static List<Token> Tokenise(string path, byte[] bytes)
    {
        // Utf8JsonReader rejects a byte order mark, so it is cut off before reading. Offsets the
        // reader reports are then short by these bytes, which is why skip is added back when a
        // line is looked up.
        var skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var lineStarts = new List<int> { 0 };
        // Only line feeds count, which also covers files with carriage return and line feed pairs.
        // Scanning bytes is enough, as no multi-byte UTF-8 character contains this byte.
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == '\n')
            {
                lineStarts.Add(i + 1);
            }
        }

        var list = new List<Token>();
        var reader = new Utf8JsonReader(bytes.AsSpan(skip), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                var index = lineStarts.BinarySearch((int)reader.TokenStartIndex + skip);
                var line = (index >= 0 ? index : ~index - 1) + 1;
                string? text = reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName ? reader.GetString() : null;
                // A fraction or a number beyond long leaves null here and is refused later by
                // ReadInt, which knows what the number was for.
                long? number = reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var n) ? n : null;
                list.Add(new Token(reader.TokenType, text, number, line));
            }
        }
        catch (JsonException e)
        {
            // The exception counts lines from zero, while the messages count from one.
            throw new FormatException($"{path}:{(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }

        return list;
    }

    private Token Next() => at < tokens.Count ? tokens[at++] : throw Fail(tokens.Count > 0 ? tokens[^1].Line : 1, "the file ends too soon");

    private Token Peek => at < tokens.Count ? tokens[at] : throw Fail(tokens.Count > 0 ? tokens[^1].Line : 1, "the file ends too soon");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside
    /// conditional expressions.
    /// </summary>
    private FormatException Fail(int line, string message) => new($"{path}:{line}: {message}");

    private Token Expect(JsonTokenType type, string what)
    {
        var t = Next();
        return t.Type == type ? t : throw Fail(t.Line, $"expected {what}");
    }

    /// <summary>Reads the keys of an object, refusing duplicates; the callback reads each value.</summary>
    private void ReadObject(string what, Action<Token> onKey)
    {
        Expect(JsonTokenType.StartObject, what);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (Peek.Type != JsonTokenType.EndObject)
        {
            var key = Expect(JsonTokenType.PropertyName, "a key");
            if (!seen.Add(key.Text!))
            {
                throw Fail(key.Line, $"the key \"{key.Text}\" is given twice");
            }

            // The callback must consume the key's whole value and nothing more, since the loop
            // goes on to expect either another key or the closing brace.
            onKey(key);
        }

        Next();
    }

    private void ReadRoot()
    {
        var sawPictures = false;
        ReadObject("an object with \"lists\" and \"pictures\"", key =>
        {
            switch (key.Text)
            {
                case "lists":
                    ReadObject("an object of named name lists", name => lists[name.Text!] = (ReadStrings(name.Text!), name.Line));
                    break;
                case "pictures":
                    sawPictures = true;
                    Expect(JsonTokenType.StartArray, "an array of pictures");
                    while (Peek.Type != JsonTokenType.EndArray)
                    {
                        entries.Add(ReadEntry());
                    }

                    Next();
                    break;
                default:
                    throw Fail(key.Line, $"unknown key \"{key.Text}\" (expected \"lists\" or \"pictures\")");
            }
        });
        if (at < tokens.Count)
        {
            throw Fail(tokens[at].Line, "text after the end of the catalogue");
        }

        if (!sawPictures)
        {
            throw Fail(1, "the catalogue has no \"pictures\"");
        }
    }

    private Entry ReadEntry()
    {
        // Peek leaves the opening brace for ReadObject; its line stands for the entry in
        // complaints about the entry as a whole.
        var e = new Entry { Line = Peek.Line };
        ReadObject("a picture entry", key =>
        {
            switch (key.Text)
            {
                case "kind":
                    var kind = ReadString("a kind");
                    e.Kind = source is null || source.StylesOf(kind.Text!) is not null
                        ? kind.Text
                        : throw Fail(kind.Line, $"unknown kind \"{kind.Text}\" (known: {string.Join(", ", source.Kinds)})");
                    break;
                case "size":
                    e.Size = ReadPair("size", MaxSide);
                    break;
                case "cut":
                    e.Cut = ReadPair("cut", MaxSide);
                    e.CutLine = key.Line;
                    break;
                case "name":
                    e.Names = [ReadString("a name").Text!];
                    break;
                case "names":
                    e.Names = ReadStrings("names");
                    break;
                case "pattern":
                    var p = ReadString("a pattern");
                    e.Pattern = p.Text!.Contains("{key}", StringComparison.Ordinal) ? p.Text : throw Fail(p.Line, "a pattern must contain {key}");
                    break;
                case "keys":
                    // A string names a shared list, which is looked up only in Expand; anything
                    // else must be an array written in place. As both forms share one key, an
                    // entry can't hold both.
                    if (Peek.Type == JsonTokenType.String)
                    {
                        var list = Next();
                        e.KeysList = list.Text;
                        e.KeysLine = list.Line;
                    }
                    else
                    {
                        e.Keys = ReadStrings("keys");
                    }

                    break;
                case "family":
                    e.Family = ReadString("a family name").Text;
                    break;
                case "style":
                    var s = ReadString("a style");
                    e.Style = s.Text!;
                    e.StyleLine = s.Line;
                    break;
                case "power":
                    e.Power = ReadInt("power", 0, 9);
                    break;
                case "pose":
                    e.Pose = ReadInt("pose", 0, 9);
                    break;
                case "pixel":
                    e.Pixel = ReadInt("pixel", 1, 64);
                    break;
                default:
                    throw Fail(key.Line, $"unknown key \"{key.Text}\" in a picture entry");
            }
        });
        // Checks that compare keys wait until the object is closed, because keys may come in any
        // order: a style can precede its kind, and a cut its size.
        Check(e);
        return e;
    }

    private void Check(Entry e)
    {
        if (e.Kind is null || e.Size is null)
        {
            throw Fail(e.Line, "a picture entry needs a \"kind\" and a \"size\"");
        }

        if ((e.Names is null ? 0 : 1) + (e.Pattern is null ? 0 : 1) != 1)
        {
            throw Fail(e.Line, "a picture entry needs exactly one of \"name\", \"names\" or \"pattern\"");
        }

        // Both sides must agree: a pattern without keys has nothing to fill it, and keys without a
        // pattern would go unused.
        if ((e.Pattern is null) != (e.Keys is null && e.KeysList is null))
        {
            throw Fail(e.Line, "\"keys\" goes with \"pattern\", and only with it");
        }

        // An empty or omitted style passes unchecked, and so does every style when there is no
        // source.
        if (e.Style.Length > 0 && source?.StylesOf(e.Kind) is { } styles && !styles.Contains(e.Style, StringComparer.Ordinal))
        {
            throw Fail(e.StyleLine, $"the kind \"{e.Kind}\" has no style \"{e.Style}\" (known: {string.Join(", ", styles)})");
        }

        if (e.Cut is { } cut && (cut.W > e.Size.Value.W || cut.H > e.Size.Value.H))
        {
            throw Fail(e.CutLine, "the cut must fit inside the size");
        }
    }

    private Token ReadString(string what) => Expect(JsonTokenType.String, what);

    private List<string> ReadStrings(string what)
    {
        var start = Expect(JsonTokenType.StartArray, $"an array of strings for {what}");
        var items = new List<string>();
        while (Peek.Type != JsonTokenType.EndArray)
        {
            var t = Expect(JsonTokenType.String, $"a string in {what}");
            items.Add(t.Text!.Length > 0 ? t.Text : throw Fail(t.Line, "an empty name"));
        }

        Next();
        return items.Count > 0 ? items : throw Fail(start.Line, $"{what} is empty");
    }

    private int ReadInt(string what, int min, int max)
    {
        var t = Next();
        // The range is tested on the long before the cast, so a huge number is refused rather than
        // wrapped into range.
        return t.Type == JsonTokenType.Number && t.Number is { } n && n >= min && n <= max
            ? (int)n
            : throw Fail(t.Line, $"{what} must be a whole number from {min} to {max}");
    }

    private (int W, int H) ReadPair(string what, int max)
    {
        var start = Expect(JsonTokenType.StartArray, $"[width, height] for {what}");
        var w = ReadInt($"the width of {what}", 1, max);
        var h = ReadInt($"the height of {what}", 1, max);
        var end = Next();
        // A third number lands here in place of the closing bracket; a missing second one has
        // already failed in ReadInt.
        return end.Type == JsonTokenType.EndArray ? (w, h) : throw Fail(start.Line, $"{what} has two numbers, [width, height]");
    }

    /// <summary>
    /// Relies on Check having run for every entry, which is what makes the null-forgiving reads of
    /// names, kind and size hold. Recipes come out in entry order, then in name or key order.
    /// </summary>
    private List<PictureRecipe> Expand()
    {
        var result = new List<PictureRecipe>();
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            IEnumerable<(string Name, string? Family)> named;
            if (e.Pattern is null)
            {
                named = e.Names!.Select(n => (n, e.Family));
            }
            else
            {
                var keys = e.Keys ?? (lists.TryGetValue(e.KeysList!, out var l) ? l.Items : throw Fail(e.KeysLine, $"no list is named \"{e.KeysList}\""));
                // Without a family the key itself becomes one: pattern "{key}_run" with keys "a"
                // and "b" gives "a_run" of family "a" and "b_run" of family "b". Plain names
                // instead pass a null family on, and the recipe falls back to its own name.
                var family = e.Family ?? "{key}";
                named = keys.Select(k => (e.Pattern.Replace("{key}", k, StringComparison.Ordinal), (string?)family.Replace("{key}", k, StringComparison.Ordinal)));
            }

            foreach (var (name, family) in named)
            {
                // Names must be unique across all entries, and a key repeated in a list is caught
                // here too. ResourceCatalogue.Add would otherwise let the later recipe silently
                // replace the earlier.
                if (!lines.TryAdd(name, e.Line))
                {
                    throw Fail(e.Line, $"the name \"{name}\" is already listed on line {lines[name]}");
                }

                result.Add(new PictureRecipe(name, e.Size!.Value.W, e.Size.Value.H, e.Kind!)
                {
                    Family = family!,
                    Style = e.Style,
                    Power = e.Power,
                    Pose = e.Pose,
                    Pixel = e.Pixel,
                    CutWidth = e.Cut?.W ?? 0,
                    CutHeight = e.Cut?.H ?? 0,
                });
            }
        }

        return result;
    }

    private readonly record struct Token(JsonTokenType Type, string? Text, long? Number, int Line);

    private sealed class Entry
    {
        public int Line { get; init; }

        public string? Kind { get; set; }

        public (int W, int H)? Size { get; set; }

        public (int W, int H)? Cut { get; set; }

        public int CutLine { get; set; }

        public List<string>? Names { get; set; }

        public string? Pattern { get; set; }

        public List<string>? Keys { get; set; }

        public string? KeysList { get; set; }

        public int KeysLine { get; set; }

        public string? Family { get; set; }

        public string Style { get; set; } = "";

        public int StyleLine { get; set; }

        public int Power { get; set; }

        public int Pose { get; set; }

        /// <summary>
        /// Stays 0 only when the key is omitted, since ReadInt accepts 1 to 64; the recipe reads 0
        /// as the kind's default.
        /// </summary>
        public int Pixel { get; set; }
    }
}
