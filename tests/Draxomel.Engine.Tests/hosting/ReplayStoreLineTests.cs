/*
 * Checks that ReplayFile.StoreLine gives the word store, a space and the JSON array
 * System.Text.Json makes of key and value, so the part after the prefix parses back to the same
 * pair.
 */
using System.Text.Json;
using Draxomel.Engine.Hosting;

namespace Draxomel.Engine.Tests;

/// <summary>A recording's store lines stay what the recordings already written hold.</summary>
public sealed class ReplayStoreLineTests
{
    public static TheoryData<string, string> Entries() => new()
    {
        { "bestScore", "300" },
        { "name", "a \"quoted\" \\ back\\slash" },
        { "tabs and lines", "\t\r\n\u0001" },
        { "html", "<b>&'</b>" },
        { "accents", "Überstürzt café ✓ 😀" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_store_line_is_written_as_the_serializer_wrote_it_and_reads_back(string key, string value)
    {
        var line = ReplayFile.StoreLine(key, value);

        // For bestScore and 300 the line is store ["bestScore","300"], with the number kept as a
        // quoted string.
        Assert.Equal("store " + JsonSerializer.Serialize(new[] { key, value }), line);
        Assert.Equal([key, value], JsonSerializer.Deserialize<string[]>(line["store ".Length..])!);
    }
}
