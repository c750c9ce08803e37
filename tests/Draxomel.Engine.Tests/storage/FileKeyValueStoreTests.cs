/*
 * Checks what the store promises when nothing goes wrong with its files: values, their order and
 * absent keys are the same after a commit and a reopen. Most tests write through one store, call
 * CommitAndWait so that the writer thread has finished, then open the same folder again and
 * compare. Others check that an idle commit leaves the disk alone and that a leftover temp file is
 * never taken for a save. A property test repeats the round trip with random Unicode text.
 */
using CsCheck;

namespace Draxomel.Engine.Tests;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_save_reads_back_after_reopening_in_the_order_it_was_written()
    {
        // Mixes characters JSON must escape, a NUL, text outside ASCII and an emoji that takes two
        // UTF-16 units.
        var tricky = "quote \" backslash \\ newline \n tab \t nul \0 é ß 日本 😀 </script>";
        var store = folder.Open();
        store.Write("bestScore", "10");
        store.Write("bestRampage", "20");
        store.Write("bestArc", "30");
        store.Write("bestFinal", "40");
        store.Write("exp", tricky);
        store.Write("app_ver", "1.2");
        // Writing a key again replaces its value but keeps its first place, so bestScore stays at
        // the head of the list with 1000.
        store.Write("bestScore", "1000");
        store.CommitAndWait();

        var reopened = folder.Open();

        string[] keys = ["bestScore", "bestRampage", "bestArc", "bestFinal", "exp", "app_ver"];
        Assert.Equal(keys, reopened.Entries.Select(e => e.Key));
        Assert.Equal(["1000", "20", "30", "40", tricky, "1.2"], reopened.Entries.Select(e => e.Value));
        Assert.Equal(tricky, reopened.Read("exp"));
        Assert.Empty(folder.Log.Warnings);

        var text = File.ReadAllText(folder.StoreFile);
        // Finds where each quoted key stands in the raw text; rising positions prove that the file
        // itself keeps the order, not only the reader.
        var positions = keys.Select(k => text.IndexOf($"\"{k}\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(positions.Order(), positions);
        Assert.Equal(File.ReadAllBytes(folder.StoreFile), File.ReadAllBytes(folder.BackupFile));
    }

    [Fact]
    public void An_absent_key_reads_as_empty_text_before_and_after_a_save()
    {
        var store = folder.Open();
        Assert.Equal("", store.Read("bestScore"));
        Assert.False(store.Has("bestScore"));

        // An empty value reads the same as a missing key, so Has is the only way to tell them
        // apart, and it must still do so after a reopen.
        store.Write("exp", "");
        store.CommitAndWait();
        var reopened = folder.Open();

        Assert.Equal("", reopened.Read("bestScore"));
        Assert.False(reopened.Has("bestScore"));
        Assert.True(reopened.Has("exp"));
        Assert.Equal("", reopened.Read("exp"));
    }

    [Fact]
    public void A_commit_with_nothing_written_since_the_last_one_touches_no_file()
    {
        var store = folder.Open();
        store.CommitAndWait();
        Assert.False(File.Exists(folder.StoreFile));

        store.Write("exp", "1000");
        store.CommitAndWait();
        Assert.True(File.Exists(folder.StoreFile));

        // Were a commit to write anyway, the files would come back.
        File.Delete(folder.StoreFile);
        File.Delete(folder.BackupFile);
        _ = store.Read("exp");
        _ = store.Has("exp");
        store.CommitAndWait();
        store.CommitAndWait();
        // The lock file is all that may be left in the folder after reads and idle commits.
        Assert.Equal([store.LockPath], Directory.GetFileSystemEntries(folder.Path));

        // The value is the same as before, but a write still counts as a change, so the commit
        // brings the file back.
        store.Write("exp", "1000");
        store.CommitAndWait();
        Assert.True(File.Exists(folder.StoreFile));
    }

    [Fact]
    public void A_temp_file_left_by_an_unfinished_save_is_ignored()
    {
        var store = folder.Open();
        store.Write("bestScore", "250");
        store.CommitAndWait();
        // Cut off in the middle of a value, as a save that died while writing would leave it.
        // Opening must delete it without a warning.
        File.WriteAllText(folder.TempFile, "{\"bestScore\": \"99");

        var reopened = folder.Open();

        Assert.Equal("250", reopened.Read("bestScore"));
        Assert.Empty(folder.Log.Warnings);
        Assert.False(File.Exists(folder.TempFile));
    }

    [Fact]
    public void A_temp_file_from_an_unfinished_first_save_leaves_an_empty_store()
    {
        // This text is complete and valid, yet it must not be adopted: a save counts only once it
        // has reached store.json.
        File.WriteAllText(folder.TempFile, "{\"bestScore\": \"99\"}");

        var store = folder.Open();

        Assert.Empty(store.Entries);
        Assert.Empty(folder.Log.Warnings);
    }

    // Any Unicode text: every plane, with the characters JSON must escape made common.
    private static readonly Gen<string> AnyText = Gen.OneOf(
            Gen.Char['\0', '\uD7FF'].Select(c => c.ToString()),
            Gen.Char['\uE000', '\uFFFF'].Select(c => c.ToString()),
            Gen.Int[0x10000, 0x10FFFF].Select(char.ConvertFromUtf32),
            Gen.Char["\"\\\n\r\t\0/{}:,\u2028"].Select(c => c.ToString()))
        .Array[0, 10]
        .Select(string.Concat);

    [Fact]
    public void Any_text_survives_a_commit_and_a_reopen_in_first_written_order()
    {
        // Up to 16 writes, with keys and values of up to ten pieces each. Keys may be empty or
        // repeat.
        Gen.Select(AnyText, AnyText).List[0, 16].Sample(writes =>
        {
            // Each sample has its own folder and log, so one sample's entries cannot turn up in
            // another's.
            using var own = new StoreFolder();
            var store = own.Open();
            foreach (var (key, value) in writes)
            {
                store.Write(key, value);
            }

            store.CommitAndWait();
            var reopened = own.Open();

            // Works out the answer without the store: each key at its first place with its last
            // value. Writing a=1, b=2, a=3 gives a=3, b=2.
            var expected = writes
                .Select(w => w.Item1)
                .Distinct()
                .Select(k => KeyValuePair.Create(k, writes.Last(w => w.Item1 == k).Item2))
                .ToList();
            Assert.Equal(expected, reopened.Entries);
            Assert.Empty(own.Log.Warnings);
        });
    }

    [Fact]
    public void Half_a_surrogate_pair_reads_the_same_from_memory_as_after_a_reopen()
    {
        // JSON text cannot hold it; the store keeps what the file can, U+FFFD, in memory too.
        var store = folder.Open();
        // The key ends in a lone high half and the value holds a lone low half; each becomes
        // U+FFFD. The proper pair after y must stay whole.
        store.Write("a\uD800", "x\uDC00y\uD83D\uDE00");
        Assert.Equal("x\uFFFDy\uD83D\uDE00", store.Read("a\uFFFD"));
        store.CommitAndWait();

        Assert.Equal(store.Entries, folder.Open().Entries);
    }
}
