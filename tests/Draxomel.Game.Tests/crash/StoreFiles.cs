using System.Globalization;
using System.Text.Json;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>The save folder as the game leaves it, written through the real store and read without it.</summary>
internal static class StoreFiles
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static string StorePath(string folder) => Path.Combine(folder, FileKeyValueStore.FileName);

    public static string Backup(string folder) => StorePath(folder) + ".bak";

    /// <summary>The temporary files of saves under way or cut off; each writer names its own.</summary>
    public static string[] Temps(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, FileKeyValueStore.FileName + ".*tmp") : [];

    public static string[] CorruptCopies(string folder) =>
        Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, FileKeyValueStore.FileName + ".corrupt-*").Order(StringComparer.Ordinal)]
            : [];

    /// <summary>The six entries of a save, in the order the game writes them.</summary>
    public static KeyValuePair<string, string>[] Save(int best, int rampage, int arc, int final, int exp) =>
    [
        new("bestScore", Text(best)),
        new("bestRampage", Text(rampage)),
        new("bestArc", Text(arc)),
        new("bestFinal", Text(final)),
        new("exp", Text(exp)),
        new("app_ver", saveloadClass.CurrentVersion),
    ];

    /// <summary>Commits <paramref name="entries"/> as a previous run would have: store.json and its copy.</summary>
    public static byte[] Write(string folder, IEnumerable<KeyValuePair<string, string>> entries)
    {
        var log = new EngineLog();
        using var store = new FileKeyValueStore(folder, log);
        Assert.False(store.SavesOff, $"{folder} is held by another game");
        foreach (var (k, v) in entries)
        {
            store.Write(k, v);
        }

        store.SaveNow();
        Assert.Empty(log.Warnings);
        return File.ReadAllBytes(StorePath(folder));
    }

    /// <summary>
    /// What a file holds if it is a store at all (a JSON object of distinct string values, one
    /// byte order mark allowed), else null; read with the framework's document parser, not the
    /// store's own reader, so the two can disagree.
    /// </summary>
    public static List<KeyValuePair<string, string>>? Read(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (bytes.AsSpan().StartsWith(ByteOrderMark))
        {
            text = text[ByteOrderMark.Length..];
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var entries = new List<KeyValuePair<string, string>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String || !seen.Add(p.Name))
                {
                    return null;
                }

                entries.Add(new(p.Name, p.Value.GetString()!));
            }

            return entries;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    public static List<KeyValuePair<string, string>>? ReadFile(string path) =>
        File.Exists(path) ? Read(File.ReadAllBytes(path)) : null;

    public static int? Exp(IEnumerable<KeyValuePair<string, string>>? entries) =>
        entries?.FirstOrDefault(e => e.Key == "exp").Value is { } v && int.TryParse(v, CultureInfo.InvariantCulture, out var n) ? n : null;

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
