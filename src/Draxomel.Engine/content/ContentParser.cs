/*
 * Parses a file's bytes into a ContentNode tree with Utf8JsonReader. Parse first notes where each
 * line starts, then ReadValue descends through the tokens recursively, and LineOf turns their byte
 * offsets into line numbers. Malformed JSON and badly encoded text leave Parse as a
 * ContentException with file and line.
 */
using System.Text;
using System.Text.Json;

namespace Draxomel.Engine.Content;

/// <summary>
/// Reads content files: JSON with comments and trailing commas, duplicate keys rejected,
/// every value tagged with its line.
/// </summary>
public static class ContentParser
{
    /// <summary>The largest content file read; the shipped scenes are a few kilobytes.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <exception cref="IOException">Also when the file is not a regular file or is too large (<see cref="Storage.FileRefusedException"/>).</exception>
    public static ContentNode ParseFile(string path) => Parse(Storage.RegularFile.ReadAllBytes(path, MaxFileBytes), Path.GetFileName(path));

    public static ContentNode Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    public static ContentNode Parse(byte[] bytes, string file)
    {
        // Offsets of line starts in bytes, the unit of TokenStartIndex. The forward scan keeps
        // them ascending, as LineOf's binary search needs.
        var lineStarts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read())
            {
                throw new ContentException(file, 1, "the file is empty.");
            }

            var root = ReadValue(ref reader, file, lineStarts);
            // Reading once more makes the reader look past the root value; only whitespace and
            // comments may follow it.
            if (reader.Read())
            {
                throw new ContentException(file, LineOf(lineStarts, reader.TokenStartIndex), "there is more after the end of the document.");
            }

            return root;
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from 0, ContentException from 1.
            throw new ContentException(file, (int)(ex.LineNumber ?? 0) + 1, $"not valid JSON: {ex.Message}");
        }
        catch (InvalidOperationException)
        {
            // A string whose bytes are not UTF-8 fails as it is read.
            throw new ContentException(file, LineOf(lineStarts, reader.TokenStartIndex), "the text is not valid UTF-8.");
        }
    }

    /// <summary>
    /// On entry the reader stands on the value's first token and on return on its last, so the
    /// loops can go on with Read. The reader is a struct and must go by ref, or the caller's
    /// position would not advance. Nesting is bounded by the reader's default maximum depth of 64,
    /// beyond which Read throws.
    /// </summary>
    private static ContentNode ReadValue(ref Utf8JsonReader reader, string file, List<int> lineStarts)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new ContentNode(ContentNodeKind.Object, file, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var keyLine = LineOf(lineStarts, reader.TokenStartIndex);
                    var key = reader.GetString()!;
                    // The result needs no check: the bytes are given as one final block, so a
                    // missing value makes Read throw.
                    reader.Read();
                    obj.AddProperty(key, ReadValue(ref reader, file, lineStarts), keyLine);
                }

                return obj;
            case JsonTokenType.StartArray:
                var array = new ContentNode(ContentNodeKind.Array, file, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    array.AddItem(ReadValue(ref reader, file, lineStarts));
                }

                return array;
            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, file, line, text: reader.GetString());
            case JsonTokenType.Number:
                return new ContentNode(ContentNodeKind.Number, file, line, number: reader.GetDouble());
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new ContentNode(ContentNodeKind.Bool, file, line, flag: reader.GetBoolean());
            case JsonTokenType.Null:
                return new ContentNode(ContentNodeKind.Null, file, line);
            default:
                throw new ContentException(file, line, $"unexpected {reader.TokenType}.");
        }
    }

    private static int LineOf(List<int> lineStarts, long offset)
    {
        var i = lineStarts.BinarySearch((int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
