/*
 * Puts the store through damaged files and failing saves, and checks that it starts anyway, loses
 * no saved value it can still find and says so in the log. The damage tests overwrite store files
 * by hand and reopen the folder, expecting the bad bytes in a numbered .corrupt copy and the
 * values from the .bak file. The fault tests use Break to make saving impossible, then undo it and
 * check that the values kept in memory reach the disk. StoreFolder.Open installs a new log each
 * time, so a warning count covers only what happened since the latest opening.
 */
using System.Text;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Tests;

public sealed class FileKeyValueStoreDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no case sees
    /// another's files.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every row is something the store must refuse as a whole, including valid JSON of the wrong
    /// shape, such as a number where text belongs. In the UTF-8 row, 0xC3 opens a two-byte sequence
    /// and 0x28 cannot continue it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", "{\n  \"bestScore\": \"250\",\n  \"exp\": \"4"u8.ToArray() },
        { "cut after a key", "{\"bestScore\""u8.ToArray() },
        { "an array", "[\"bestScore\", \"250\"]"u8.ToArray() },
        { "a bare string", "\"250\""u8.ToArray() },
        { "a number value", "{\"bestScore\": 250}"u8.ToArray() },
        { "a null value", "{\"bestScore\": null}"u8.ToArray() },
        { "an object value", "{\"bestScore\": {\"v\": \"250\"}}"u8.ToArray() },
        { "a key twice", "{\"exp\": \"1\", \"exp\": \"2\"}"u8.ToArray() },
        { "text after the object", "{\"exp\": \"1\"} {\"exp\": \"2\"}"u8.ToArray() },
        { "a comment", "{\"exp\": \"1\" /* hand edit */}"u8.ToArray() },
        { "invalid UTF-8 in a value", [.. "{\"exp\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x7B, 0x22, 0x80, 0xFE, 0x01, 0x7D] },
        { "empty", [] },
        { "white space only", "  \n\t "u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_last_good_copy_is_used(string name, byte[] damage)
    {
        // The name only labels the row in the test results.
        _ = name;
        var store = folder.Open();
        store.Write("bestScore", "250");
        store.Write("exp", "40");
        store.CommitAndWait();

        // Only store.json is damaged; the commit above also left the same values in the .bak file,
        // which is where they must come from.
        File.WriteAllBytes(folder.StoreFile, damage);
        var restored = folder.Open();

        Assert.Equal([new("bestScore", "250"), new("exp", "40")], restored.Entries);
        var first = Assert.Single(folder.CorruptCopies());
        Assert.Equal(damage, File.ReadAllBytes(first));
        // The warning has to give the full path of the kept copy, so that a reader of the log can
        // find it.
        Assert.Contains(first, Assert.Single(folder.Log.Warnings), StringComparison.Ordinal);

        // The next commit mends store.json itself, so the next start is clean.
        restored.CommitAndWait();
        Assert.Equal("250", folder.Open().Read("bestScore"));
        Assert.Empty(folder.Log.Warnings);

        // Damage again, with the last good copy damaged too: nothing to restore, and the
        // first kept copy stays as it was.
        var again = Encoding.UTF8.GetBytes("{\"second\": ");
        File.WriteAllBytes(folder.StoreFile, again);
        File.WriteAllBytes(folder.BackupFile, damage);
        var empty = folder.Open();

        Assert.Empty(empty.Entries);
        // One warning covers both bad files, and only store.json is kept aside: the count of
        // copies goes from one to two, not three.
        Assert.Single(folder.Log.Warnings);
        Assert.Equal(2, folder.CorruptCopies().Length);
        Assert.Equal(damage, File.ReadAllBytes(first));
        // CorruptCopies sorts by ordinal name, so index 1 is the newer copy here. That would stop
        // holding once numbers reach two digits, as .corrupt-10 sorts before .corrupt-2.
        Assert.Equal(again, File.ReadAllBytes(folder.CorruptCopies()[1]));
    }

    [Fact]
    public void A_damaged_file_with_no_last_good_copy_starts_an_empty_store_without_throwing()
    {
        // Nothing has been saved in this folder yet, so there is no .bak file to fall back on.
        File.WriteAllBytes(folder.StoreFile, "{\"bestScore\": 1"u8.ToArray());

        var store = folder.Open();

        Assert.Empty(store.Entries);
        Assert.Contains("empty", Assert.Single(folder.Log.Warnings), StringComparison.Ordinal);
        store.Write("exp", "1000");
        store.CommitAndWait();
        Assert.Equal("1000", folder.Open().Read("exp"));
        // Still one copy: the save replaced the damaged file, so the reopening above found nothing
        // to set aside.
        Assert.Single(folder.CorruptCopies());
    }

    [Fact]
    public void Copies_kept_aside_never_overwrite_earlier_ones()
    {
        // Numbers 1 and 3 are taken, leaving a gap. The first damaged file must go to 2, and the
        // second must step over 3 and go to 4.
        File.WriteAllText(folder.StoreFile + ".corrupt-1", "older");
        File.WriteAllText(folder.StoreFile + ".corrupt-3", "older still");
        File.WriteAllText(folder.StoreFile, "[1]");

        _ = folder.Open();
        File.WriteAllText(folder.StoreFile, "[2]");
        _ = folder.Open();

        Assert.Equal("older", File.ReadAllText(folder.StoreFile + ".corrupt-1"));
        Assert.Equal("[1]", File.ReadAllText(folder.StoreFile + ".corrupt-2"));
        Assert.Equal("older still", File.ReadAllText(folder.StoreFile + ".corrupt-3"));
        Assert.Equal("[2]", File.ReadAllText(folder.StoreFile + ".corrupt-4"));
    }

    /// <summary>
    /// Faults that running as root does not get past. Each one breaks the folder after a good save
    /// and hands back what puts it right.
    /// </summary>
    public static TheoryData<string> Faults => ["folder replaced by a file", "temp name taken by a folder"];

    /// <summary>
    /// Call the returned action after the failing save and before looking at the files again; until
    /// then the folder or its temp name is unusable.
    /// </summary>
    private Action Break(string fault)
    {
        switch (fault)
        {
            case "folder replaced by a file":
                // The real folder moves to a sibling path with its files intact, so the undo
                // brings back exactly what was saved.
                var away = folder.Path + ".away";
                Directory.Move(folder.Path, away);
                File.WriteAllText(folder.Path, "not a folder");
                return () =>
                {
                    File.Delete(folder.Path);
                    Directory.Move(away, folder.Path);
                };
            case "temp name taken by a folder":
                // The inner folder keeps the outer one from being empty, so neither a file delete
                // nor a plain folder delete can clear the temp name.
                Directory.CreateDirectory(Path.Combine(folder.TempFile, "inside"));
                return () => Directory.Delete(folder.TempFile, recursive: true);
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_save_warns_once_keeps_the_old_file_and_the_next_save_tries_again(string fault)
    {
        var store = folder.Open();
        store.Write("bestScore", "250");
        store.CommitAndWait();
        var before = File.ReadAllBytes(folder.StoreFile);

        var mend = Break(fault);
        store.Write("bestScore", "900");
        store.CommitAndWait();
        // Nothing was written since the commit before, so this one must not add a second warning.
        store.CommitAndWait();
        Assert.Single(folder.Log.Warnings);
        Assert.Equal("900", store.Read("bestScore"));
        mend();

        // Compared only after mending, because with the folder replaced by a file there is no
        // store file at that path to read.
        Assert.Equal(before, File.ReadAllBytes(folder.StoreFile));
        Assert.False(Path.Exists(folder.TempFile));

        // This save must also carry the 900 that failed earlier, not just the new key.
        store.Write("exp", "40");
        store.CommitAndWait();
        Assert.Single(folder.Log.Warnings);
        var reopened = folder.Open();
        Assert.Equal("900", reopened.Read("bestScore"));
        Assert.Equal("40", reopened.Read("exp"));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Values_a_failed_save_left_in_memory_reach_the_disk_when_the_game_ends(string fault)
    {
        var store = folder.Open();
        // Broken before any save has succeeded, so the value written next exists only in memory.
        var mend = Break(fault);
        store.Write("exp", "1000");
        store.CommitAndWait();
        Assert.True(store.HasUnsavedValues);
        mend();

        // No new write or commit comes first: SaveNow itself must notice the values left unsaved.
        store.SaveNow();

        Assert.False(store.HasUnsavedValues);
        Assert.Equal("1000", folder.Open().Read("exp"));
    }

    [Fact]
    public void A_folder_that_cannot_exist_gives_a_store_in_memory_that_warns_on_each_save()
    {
        // A path below an ordinary file can never become a folder, whatever rights the user has.
        var file = Path.Combine(folder.Path, "a file");
        File.WriteAllText(file, "");
        var log = new EngineLog();

        var store = new FileKeyValueStore(Path.Combine(file, "draxomel"), log);
        store.Write("exp", "1000");
        store.CommitAndWait();
        store.Write("exp", "1001");
        store.CommitAndWait();

        Assert.Equal("1001", store.Read("exp"));
        // The two failed saves give one warning each, and opening the store gives the other.
        Assert.Equal(3, log.Warnings.Count);
    }
}
