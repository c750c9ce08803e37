using System.Globalization;
using System.Text.Json;
using System.Text;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// A recorded run: how it started, the store it found, the ticks each of its frames ran and
/// every input with the point it arrived at. <see cref="ReplayRecorder"/> writes the text,
/// <see cref="Parse"/> reads it back, <see cref="ReplayPlayer"/> plays it.
/// </summary>
/// <remarks>
/// The text, one item a line (blank lines and lines starting with # are skipped):
/// <code>
/// draxomel-replay 1 seed=11 screen=1280x720 mode=normal   start options, key=value
/// store ["bestScore","120"]                               the store as the run found it
/// frames 1x30 0x4 2 1                                     ticks per frame: N, or N x K frames
/// 30 34 press 2 pos                                       tick frame press|release index name
/// 30 34 key-down P                                        tick frame key-down|key-up key
/// end 600 640                                             the tick and frame the run ended at
/// </code>
/// An input line's frame is the number of frames run before it arrived (it comes before the
/// next one) and must match the frames lines above it; its tick must match the ticks they add
/// up to. Inputs of the same frame are delivered in the order of their lines.
/// </remarks>
public sealed class ReplayFile
{
    public const string Magic = "draxomel-replay";
    public const int Version = 1;

    /// <summary>The largest recording read: a recording of days of play is a few megabytes.</summary>
    public const long MaxFileBytes = 64L << 20;

    private const int MaxTicksOfAFrame = 1000;
    private const long MaxFrames = 1_000_000_000_000_000;

    private readonly List<KeyValuePair<string, string>> start = [];
    private readonly List<KeyValuePair<string, string>> store = [];
    private readonly List<(int Ticks, long Count)> frameRuns = [];
    private readonly List<ReplayInput> inputs = [];

    /// <summary>The options the run started with, as the recording host wrote them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Start => start;

    /// <summary>The store's entries before the run began.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Store => store;

    /// <summary>The ticks each frame ran, in order, as runs of frames that ran the same number.</summary>
    public IReadOnlyList<(int Ticks, long Count)> FrameRuns => frameRuns;

    /// <summary>Frames recorded.</summary>
    public long FrameCount { get; private set; }

    public IReadOnlyList<ReplayInput> Inputs => inputs;

    /// <summary>The tick the recording ended at; null when it was cut off before its end line.</summary>
    public long? EndTick { get; private set; }

    public long? EndFrame { get; private set; }

    /// <summary>The start option of that key, or null.</summary>
    public string? Option(string key)
    {
        foreach (var (k, v) in start)
        {
            if (k == key)
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>A store in memory holding what the recorded run found, so that a replay never touches the player's saves.</summary>
    public MemoryKeyValueStore StartStore()
    {
        var s = new MemoryKeyValueStore();
        foreach (var (k, v) in store)
        {
            s.Write(k, v);
        }

        s.Commit();
        return s;
    }

    /// <exception cref="IOException">Also when the file is not a regular file, too large or not UTF-8 (<see cref="FileRefusedException"/>).</exception>
    public static ReplayFile Load(string path) => Parse(RegularFile.ReadAllText(path, MaxFileBytes), Path.GetFileName(path));

    /// <exception cref="FormatException">A line that does not fit the format; the message names the file and line.</exception>
    public static ReplayFile Parse(string text, string file)
    {
        var r = new ReplayFile();
        var lineNo = 0;
        var sawHeader = false;
        long ticks = 0;
        long storeChars = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            FormatException Bad(string why) => new($"{file}:{lineNo}: {why}, in \"{MessageText.Excerpt(line)}\".");
            if (!sawHeader)
            {
                r.ReadHeader(line, Bad);
                sawHeader = true;
                continue;
            }

            if (r.EndTick is not null)
            {
                throw Bad("nothing may follow the end line");
            }

            var word = line.Split(' ', 2)[0];
            switch (word)
            {
                case "store":
                    var entry = ReadEntry(line[word.Length..], Bad);
                    storeChars += entry.Key.Length + entry.Value.Length;
                    if (storeChars > FileKeyValueStore.MaxContentChars)
                    {
                        throw Bad($"the store lines hold more than the {FileKeyValueStore.MaxContentChars} characters a store may");
                    }

                    r.store.Add(entry);
                    break;
                case "frames":
                    ticks += r.ReadFrames(line, Bad);
                    break;
                case "end":
                    var end = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (end.Length != 3 || !Whole(end[1], out var endTick) || !Whole(end[2], out var endFrame))
                    {
                        throw Bad("expected \"end <tick> <frame>\"");
                    }

                    if (endTick != ticks || endFrame != r.FrameCount)
                    {
                        throw Bad($"the frames above run to tick {ticks}, frame {r.FrameCount}");
                    }

                    (r.EndTick, r.EndFrame) = (endTick, endFrame);
                    break;
                default:
                    var input = ReadInput(line, Bad);
                    if (input.Frame != r.FrameCount || input.Tick != ticks)
                    {
                        throw Bad($"the frames above put it at tick {ticks}, frame {r.FrameCount}");
                    }

                    r.inputs.Add(input);
                    break;
            }
        }

        if (!sawHeader)
        {
            throw new FormatException($"{file}: empty, expected \"{Magic} {Version} ...\" on its first line.");
        }

        return r;
    }

    internal static string HeaderLine(IEnumerable<KeyValuePair<string, string>> start)
    {
        var b = new StringBuilder(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture));
        foreach (var (k, v) in start)
        {
            if (k.Length == 0 || v.Length == 0 || k.Contains('=', StringComparison.Ordinal) || (k + v).Any(char.IsWhiteSpace))
            {
                throw new ArgumentException($"A start option is a key and a value with no spaces: \"{k}\"=\"{v}\".", nameof(start));
            }

            b.Append(' ').Append(k).Append('=').Append(v);
        }

        return b.ToString();
    }

    /// <summary>
    /// A store entry as a JSON array of its key and value, written as the serializer writes it
    /// (the same escapes) by the plain writer: the serializer's first call costs a start-up tens
    /// of milliseconds of reflection, and every run records one of these.
    /// </summary>
    internal static string StoreLine(string key, string value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(key.Length + value.Length + 16);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteStringValue(key);
            json.WriteStringValue(value);
            json.WriteEndArray();
        }

        return "store " + Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal static string FramesToken(int ticks, long count) =>
        count == 1
            ? ticks.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{ticks}x{count}");

    internal static string InputLine(ReplayInput i) => i.Kind switch
    {
        ReplayInputKind.Press => FormattableString.Invariant($"{i.Tick} {i.Frame} press {i.Index} {i.Name}"),
        ReplayInputKind.Release => FormattableString.Invariant($"{i.Tick} {i.Frame} release {i.Index} {i.Name}"),
        ReplayInputKind.KeyDown => FormattableString.Invariant($"{i.Tick} {i.Frame} key-down {i.Name}"),
        _ => FormattableString.Invariant($"{i.Tick} {i.Frame} key-up {i.Name}"),
    };

    /// <summary>The line that closes a recording at that tick and frame: what a copy of a recording still running ends with.</summary>
    public static string EndLine(long tick, long frame) => string.Create(CultureInfo.InvariantCulture, $"end {tick} {frame}");

    private void ReadHeader(string line, Func<string, FormatException> bad)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || parts[0] != Magic)
        {
            throw bad($"expected \"{Magic} {Version} ...\" on the first line");
        }

        if (parts[1] != Version.ToString(CultureInfo.InvariantCulture))
        {
            throw bad($"this game plays recordings of version {Version}, not {MessageText.Excerpt(parts[1])}");
        }

        foreach (var p in parts.Skip(2))
        {
            var eq = p.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || eq == p.Length - 1)
            {
                throw bad($"a start option is key=value, not \"{MessageText.Excerpt(p)}\"");
            }

            start.Add(new(p[..eq], p[(eq + 1)..]));
        }
    }

    private static KeyValuePair<string, string> ReadEntry(string json, Func<string, FormatException> bad)
    {
        string[]? pair;
        try
        {
            pair = JsonSerializer.Deserialize<string[]>(json);
        }
        catch (JsonException)
        {
            pair = null;
        }

        return pair is [var k, var v] && k is not null && v is not null
            ? new(k, v)
            : throw bad("expected store [\"key\",\"value\"]");
    }

    private long ReadFrames(string line, Func<string, FormatException> bad)
    {
        long ticks = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            var (n, count) = FramesItem(token) ?? throw bad($"a frames item is N or NxK (K frames of N ticks), not \"{MessageText.Excerpt(token)}\"");
            // Bounds far past any run, so that the sums below cannot overflow.
            if (n > MaxTicksOfAFrame || count > MaxFrames - FrameCount)
            {
                throw bad($"\"{MessageText.Excerpt(token)}\" is more than any run could have");
            }

            frameRuns.Add((n, count));
            FrameCount += count;
            ticks += n * count;
        }

        return ticks;
    }

    private static (int Ticks, long Count)? FramesItem(string token)
    {
        var x = token.IndexOf('x', StringComparison.Ordinal);
        var ticksText = x < 0 ? token : token[..x];
        var countText = x < 0 ? "1" : token[(x + 1)..];
        return int.TryParse(ticksText, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && long.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? (n, count)
            : null;
    }

    private static ReplayInput ReadInput(string line, Func<string, FormatException> bad)
    {
        var parts = line.Split(' ', 4);
        if (parts.Length < 4 || !Whole(parts[0], out var tick) || !Whole(parts[1], out var frame))
        {
            throw bad("expected \"<tick> <frame> press|release <index> <name>\" or \"<tick> <frame> key-down|key-up <key>\"");
        }

        switch (parts[2])
        {
            case "press" or "release":
                var rest = parts[3].Split(' ', 2);
                if (rest.Length < 2 || rest[1].Length == 0 || !int.TryParse(rest[0], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    throw bad($"expected \"{parts[2]} <index> <object name>\"");
                }

                return new(parts[2] == "press" ? ReplayInputKind.Press : ReplayInputKind.Release, rest[1], index, tick, frame);
            case "key-down" or "key-up":
                if (parts[3].Length == 0 || parts[3].Contains(' ', StringComparison.Ordinal))
                {
                    throw bad($"expected \"{parts[2]} <key>\"");
                }

                return new(parts[2] == "key-down" ? ReplayInputKind.KeyDown : ReplayInputKind.KeyUp, parts[3], 0, tick, frame);
            default:
                throw bad("expected press, release, key-down or key-up");
        }
    }

    private static bool Whole(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
