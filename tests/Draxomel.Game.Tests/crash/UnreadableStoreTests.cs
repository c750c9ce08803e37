/*
 * Puts a folder where store.json belongs, so opening must take its values from the copy, then
 * makes the data folder immutable so the obstacle cannot be renamed. Saves tried meanwhile must
 * leave obstacle and copy untouched, and one after the fault is lifted must succeed. All setup
 * precedes Impose, since afterwards nothing can be created or deleted there.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;
using Xunit.Abstractions;

namespace Draxomel.Game.Tests;

/// <summary>
/// A store.json that is there but cannot be read is never saved over: the save waits, with one
/// warning, until the file can be moved aside, and is tried again at each save and at exit.
/// </summary>
[Trait("Category", "Crash")]
public sealed class UnreadableStoreTests(ITestOutputHelper output)
{
    [Fact]
    public void A_save_over_an_unreadable_store_waits_with_one_warning_until_it_can_be_moved_aside()
    {
        using var folder = FaultFolder.Create(DiskFault.Immutable, output.WriteLine);
        var store = StoreFiles.StorePath(folder.Path);
        var good = StoreFiles.Write(folder.Path, StoreFiles.Save(5, 6, 7, 8, 900));
        File.Delete(store);
        // The child lets the later checks tell this folder, moved whole, from one deleted or
        // recreated.
        Directory.CreateDirectory(Path.Combine(store, "the player's own"));
        folder.Impose();

        var log = new EngineLog();
        using var opened = new FileKeyValueStore(folder.Path, log);
        Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 900), opened.Entries);
        Assert.Contains("store.json is a folder", Assert.Single(log.Warnings), StringComparison.Ordinal);

        opened.Write("exp", "1000");
        opened.Commit();
        opened.Flush();
        opened.Write("exp", "1100");
        opened.Commit();
        opened.Flush();
        // One warning came from opening and one from the first failed save; the second, with 1100,
        // adds none.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("could not be read nor moved aside", log.Warnings[1], StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(store, "the player's own")));
        Assert.Equal(good, File.ReadAllBytes(StoreFiles.Backup(folder.Path)));
        Assert.True(opened.HasUnsavedValues);

        folder.Lift();
        opened.SaveNow();

        Assert.False(opened.HasUnsavedValues);
        Assert.Contains("moved the unreadable", log.Warnings[^1], StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(store + ".corrupt-1", "the player's own")));
        // 1100 replaced 1000 before any save succeeded; the other five values still come from the
        // copy read at opening.
        Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 1100), StoreFiles.ReadFile(store));
        Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 1100), StoreFiles.ReadFile(StoreFiles.Backup(folder.Path)));
    }
}
