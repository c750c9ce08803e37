using System.Text.Json;
using CsCheck;

namespace Draxomel.Game.Tests;

/// <summary>A sample of the same damaged store files, each met by the real program at its start.</summary>
[Trait("Category", "Crash")]
public sealed class DamagedStoreLaunchTests
{
    [Fact]
    public void The_program_sets_damage_aside_and_starts_from_the_last_good_save()
    {
        DamagedStore.Any.Sample(
            damaged =>
            {
                var dir = Directory.CreateTempSubdirectory("draxomel-damage-run-").FullName;
                try
                {
                    var folder = Path.Combine(dir, "data");
                    var dump = Path.Combine(dir, "dump.json");
                    damaged.Lay(folder);

                    var run = ProgramRun.Start(["--headless", "--ticks", "3", "--data-dir", folder, "--dump", dump]);
                    Assert.True(run.ExitCode == 0, run.Stderr);
                    var result = ProgramRun.ReadJson(dump);
                    Assert.Equal(0, result.GetProperty("errors").GetInt32());

                    // A store that reads may be saved over at once (a first start, an upgrade), so
                    // what it loaded is checked in process; here what it set aside and restored.
                    var restored = damaged.Readable is null ? Store(result) : null;
                    damaged.AssertLoaded(folder, restored, [.. result.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!)]);
                    if (restored is not null)
                    {
                        var records = result.GetProperty("records");
                        int Record(string name) => records.GetProperty(name).GetInt32();
                        Assert.Equal(damaged.Good, StoreFiles.Save(Record("user_best"), Record("rampage_best"), Record("arc_best"), Record("final_best"), Record("user_exp")));
                        Assert.Equal(damaged.Good, StoreFiles.ReadFile(StoreFiles.StorePath(folder)));
                    }
                }
                finally
                {
                    Directory.Delete(dir, recursive: true);
                }
            },
            iter: 96,
            threads: Math.Min(8, Environment.ProcessorCount));
    }

    private static List<KeyValuePair<string, string>> Store(JsonElement dump) =>
        [.. dump.GetProperty("store").EnumerateArray().Select(static e => KeyValuePair.Create(e[0].GetString()!, e[1].GetString()!))];
}
