using System.Text;
using Draxomel.Engine.Storage;
using System.Text.Json;

namespace Draxomel.Desktop;

/// <summary>
/// Writes a few top-level keys into the settings file and leaves the rest of the player's text
/// as it was: comments, order, spacing and every other key. A file that is not one JSON object
/// is never written over.
/// </summary>
internal static class SettingsWriter
{
    private const string Indent = "  ";

    private static readonly JsonReaderOptions Reader = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Puts <paramref name="values"/> (raw JSON values by key) into the file at <paramref name="path"/>, creating it if need be.</summary>
    /// <returns>Null when written; otherwise why the file was left alone.</returns>
    public static string? Update(string path, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        byte[] old;
        try
        {
            old = RegularFile.ReadAllBytes(path, SettingsFile.MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            old = [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({ex.Message})";
        }

        if (WithValues(old, values) is not { } text)
        {
            return "it is not one JSON object";
        }

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            // Its own name: a second game writing the same file never truncates this one's.
            var temp = $"{path}.{Environment.ProcessId}.tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(text);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written ({ex.Message})";
        }
    }

    /// <summary>The file's bytes with the values set; null when they are not one JSON object.</summary>
    public static byte[]? WithValues(byte[] file, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var bom = file.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var body = file.AsSpan(bom);
        if (IsBlank(body))
        {
            return Encoding.UTF8.GetBytes(Fresh(values));
        }

        if (Scan(body) is not { } scan)
        {
            return null;
        }

        // Edits from the end backwards, so that the earlier offsets stay true.
        var edits = new List<(int Start, int End, string Text)>();
        var missing = new StringBuilder();
        foreach (var (key, value) in values)
        {
            var found = false;
            foreach (var (name, start, end) in scan.Values)
            {
                if (name == key)
                {
                    edits.Add((start, end, value));
                    found = true;
                }
            }

            if (!found)
            {
                missing.Append(missing.Length == 0 && scan.Values.Count == 0 ? "\n" : ",\n").Append(Indent).Append(JsonSerializer.Serialize(key)).Append(": ").Append(value);
            }
        }

        if (missing.Length > 0)
        {
            // After the last value, so that a trailing comma or a comment that followed it still follows.
            var at = scan.Values.Count > 0 ? scan.LastValueEnd : scan.OpenEnd;
            if (scan.Values.Count == 0)
            {
                missing.Append('\n');
            }

            edits.Add((at, at, missing.ToString()));
        }

        edits.Sort(static (a, b) => b.Start.CompareTo(a.Start));
        var result = new List<byte>(file.Length + 128);
        result.AddRange(file);
        foreach (var (start, end, text) in edits)
        {
            result.RemoveRange(bom + start, end - start);
            result.InsertRange(bom + start, Encoding.UTF8.GetBytes(text));
        }

        return [.. result];
    }

    private static string Fresh(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var b = new StringBuilder("{");
        for (var i = 0; i < values.Count; i++)
        {
            b.Append(i == 0 ? "\n" : ",\n").Append(Indent).Append(JsonSerializer.Serialize(values[i].Key)).Append(": ").Append(values[i].Value);
        }

        return b.Append("\n}\n").ToString();
    }

    private static Layout? Scan(ReadOnlySpan<byte> body)
    {
        var reader = new Utf8JsonReader(body, Reader);
        var found = new List<(string, int, int)>();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            var openEnd = (int)reader.BytesConsumed;
            var lastEnd = openEnd;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                lastEnd = (int)reader.BytesConsumed;
                found.Add((name, start, lastEnd));
            }

            // Reading on to the end proves the rest is comments and spacing only.
            while (reader.Read())
            {
            }

            return new Layout(found, openEnd, lastEnd);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }

    /// <param name="Values">Each top-level key with the byte range of its value.</param>
    /// <param name="OpenEnd">Just past the opening brace.</param>
    /// <param name="LastValueEnd">Just past the last value.</param>
    private sealed record Layout(List<(string Name, int Start, int End)> Values, int OpenEnd, int LastValueEnd);
}
