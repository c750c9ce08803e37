using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Draxomel.Engine.Storage;

/// <summary>The store's file format: one JSON object whose values are all strings.</summary>
internal static class StoreJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // The file is for the game first and for a curious player second: accented letters stay
        // readable. Quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static byte[] Serialize(ReadOnlySpan<KeyValuePair<string, string>> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> and answers null, or answers what is wrong with the text.</summary>
    public static string? TryParse(ReadOnlySpan<byte> utf8, OrderedDictionary<string, string> into)
    {
        // Editors on some systems add a byte order mark to a file saved by hand.
        if (utf8.StartsWith(ByteOrderMark))
        {
            utf8 = utf8[ByteOrderMark.Length..];
        }

        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "not a JSON object";
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                {
                    return "a value is not a string";
                }

                // Two values for one key: neither can be trusted to be the one that was saved.
                if (!into.TryAdd(key, reader.GetString()!))
                {
                    return "a key appears twice";
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                return "the object is not closed";
            }

            // Anything after the object but white space fails inside Read.
            if (reader.Read())
            {
                return "text after the object";
            }

            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8, or an escaped half of a surrogate pair.
            return e.Message;
        }
    }
}
