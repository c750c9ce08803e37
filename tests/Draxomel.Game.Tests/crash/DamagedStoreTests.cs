using CsCheck;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;
using Draxomel.Presentation.Pictures;
using Xunit.Abstractions;

namespace Draxomel.Game.Tests;

/// <summary>
/// Damaged store files fed to the real store and a game session in this process, many of them:
/// the game never faults, keeps what it cannot read, and loads no less than the last good save.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
[Trait("Category", "Crash")]
public sealed class DamagedStoreTests(ITestOutputHelper output)
{
    [Fact]
    public void Any_damage_is_set_aside_and_the_game_plays_on_from_the_last_good_save()
    {
        var unreadable = 0;
        var all = 0;
        DamagedStore.Any.Sample(
            damaged =>
            {
                all++;
                var folder = Directory.CreateTempSubdirectory("draxomel-damage-").FullName;
                try
                {
                    damaged.Lay(folder);
                    var log = new EngineLog();
                    using var store = new FileKeyValueStore(folder, log);
                    damaged.AssertLoaded(folder, store.Entries, log.Warnings);

                    var session = GameSession.Start(new GameSessionOptions { Store = store, Log = log, Seed = 1, Pictures = new PictureGenerator() });
                    session.Run(2);
                    Assert.Equal(0, session.Runtime.ErrorCount);
                    if (damaged.Readable is null)
                    {
                        unreadable++;
                        Assert.Equal(damaged.Good, StoreFiles.Save(SaveVar.user_best, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best, SaveVar.user_exp));

                        // Mended at the first commit, so the damage is not met again.
                        store.Flush();
                        Assert.Equal(damaged.Good, StoreFiles.ReadFile(StoreFiles.StorePath(folder)));
                    }

                    var copies = StoreFiles.CorruptCopies(folder);
                    var next = new EngineLog();
                    using var reopened = new FileKeyValueStore(folder, next);
                    Assert.Empty(next.Warnings);
                    Assert.Equal(copies, StoreFiles.CorruptCopies(folder));
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            },
            iter: 500,
            threads: 1);
        output.WriteLine($"{all} damaged files, {unreadable} of them set aside");
    }
}
