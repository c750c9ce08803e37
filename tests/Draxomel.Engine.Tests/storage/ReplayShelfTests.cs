/*
 * Saves replays into a temporary folder and checks how the shelf numbers new files, which old ones
 * it drops, and that it throws rather than replace a plain file standing where its folder should
 * be.
 */
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Tests;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-shelf-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Numbers_go_on_past_the_highest_kept_and_only_names_of_its_own_are_counted_or_dropped()
    {
        var shelf = Path.Combine(dir, ReplayShelf.FolderName);
        Directory.CreateDirectory(shelf);
        foreach (var name in new[] { "replay-0002.rec", "replay-7.rec", "replay-00003.rec", "replay-0000.rec", "replay-0009.rec.tmp" })
        {
            File.WriteAllText(Path.Combine(shelf, name), "x");
        }

        // Only replay-0002.rec counts here, so the new number is 3, and with one file kept it is
        // also the one dropped. Had replay-00003.rec or the .tmp name counted, the number would be
        // 4 or 10.
        Assert.Equal(Path.Combine(shelf, "replay-0003.rec"), ReplayShelf.Save(dir, "a", kept: 1));
        Assert.Equal("a", File.ReadAllText(Path.Combine(shelf, "replay-0003.rec")));
        Assert.Equal(["replay-0000.rec", "replay-00003.rec", "replay-0003.rec", "replay-0009.rec.tmp", "replay-7.rec"],
            Directory.GetFiles(shelf).Select(static f => Path.GetFileName(f)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_where_the_folder_belongs_is_refused_and_left_as_it_is()
    {
        var inTheWay = Path.Combine(dir, ReplayShelf.FolderName);
        File.WriteAllText(inTheWay, "mine");
        Assert.Throws<IOException>(() => ReplayShelf.Save(dir, "a"));
        Assert.Equal("mine", File.ReadAllText(inTheWay));
    }
}
