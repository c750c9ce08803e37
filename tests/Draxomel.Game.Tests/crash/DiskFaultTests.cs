using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Draxomel.Game.Tests;

/// <summary>
/// The real program saving onto a disk that refuses the write: the save that pays for a
/// character fails, the round is played all the same, and once the disk is mended mid-run the
/// save at exit stores what memory held. A store.json that could not be read nor copied aside
/// at start is copied before that save replaces it.
/// </summary>
[Trait("Category", "Crash")]
public sealed class DiskFaultTests(ITestOutputHelper output) : IDisposable
{
    private const int SeededExp = 2_000_000_000;
    private const int SylvanePrice = 200;
    private const int StageTicks = 300;
    private const int MenuTicks = 6000;
    private const string FailedSave = "could not save";

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-disk-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(DiskFault.Full, false)]
    [InlineData(DiskFault.ReadOnly, false)]
    [InlineData(DiskFault.Immutable, false)]
    [InlineData(DiskFault.Full, true)]
    [InlineData(DiskFault.ReadOnly, true)]
    public async Task A_refused_save_is_logged_keeps_the_old_files_and_reaches_the_disk_at_exit_once_it_is_mended(DiskFault fault, bool damaged)
    {
        using var folder = FaultFolder.Create(fault, output.WriteLine);
        var seed = StoreFiles.Write(folder.Path, StoreFiles.Save(5, 6, 7, 8, SeededExp));
        var before = seed;
        if (damaged)
        {
            // Unreadable, and no copy of it can be made at start: it is kept once the disk allows.
            before = "{\n  \"bestScore\": \"5\",\n  \"bestRam"u8.ToArray();
            File.WriteAllBytes(StoreFiles.StorePath(folder.Path), before);
        }

        folder.Impose();

        var dump = Path.Combine(dir, "dump.json");
        using var game = GameProcess.Start(
            ["--headless", "--ticks", StoreFiles.Text(StageTicks + MenuTicks + 10), "--data-dir", folder.Path, "--script", Script(), "--dump", dump],
            readOutput: false);

        // Its output unread, the program stops at a debug line once the pipe is full, long
        // before the save at exit: the disk is mended while it waits.
        await game.WaitForErrorAsync(FailedSave, TimeSpan.FromSeconds(60));
        Assert.False(game.HasExited, "the program ended before the disk could be mended");
        Assert.Equal(before, File.ReadAllBytes(StoreFiles.StorePath(folder.Path)));
        Assert.Equal(seed, File.ReadAllBytes(StoreFiles.Backup(folder.Path)));
        Assert.Empty(StoreFiles.Temps(folder.Path));
        Assert.Empty(StoreFiles.CorruptCopies(folder.Path));
        folder.Lift();
        await game.WaitForExitAsync(TimeSpan.FromSeconds(120));

        Assert.True(game.ExitCode == 0, game.Errors);
        var result = ProgramRun.ReadJson(dump);
        Assert.Equal(0, result.GetProperty("errors").GetInt32());

        // One warning for each failure and none for the exit save, which would be it failing too.
        string[] expected = damaged ? ["is unreadable", FailedSave, "kept the unreadable"] : [FailedSave];
        var warnings = result.GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()!).ToList();
        Assert.Equal(expected.Length, warnings.Count);
        Assert.All(expected.Zip(warnings), static w => Assert.Contains(w.First, w.Second, StringComparison.Ordinal));
        Assert.Equal(string.Join('\n', warnings.Select(static w => $"draxomel: {w}")), game.Errors);

        // The stage started with the price paid and was still there for its back press, and
        // every menu button of the script was found after it.
        var paid = StoreFiles.Save(5, 6, 7, 8, SeededExp - SylvanePrice);
        Assert.Contains(StoreFiles.Text(SeededExp - SylvanePrice), game.Lines);

        Assert.Equal(paid, StoreFiles.ReadFile(StoreFiles.StorePath(folder.Path)));
        Assert.Equal(paid, StoreFiles.ReadFile(StoreFiles.Backup(folder.Path)));
        Assert.Equal(paid, result.GetProperty("store").EnumerateArray().Select(static e => KeyValuePair.Create(e[0].GetString()!, e[1].GetString()!)));
        var copies = StoreFiles.CorruptCopies(folder.Path);
        if (damaged)
        {
            Assert.Equal(before, File.ReadAllBytes(Assert.Single(copies)));
        }
        else
        {
            Assert.Empty(copies);
        }
    }

    /// <summary>
    /// Sylvane chosen (a save), the stage played, then the menus flipped every tick: each start
    /// writes three debug lines and saves nothing, until the output far outgrows a pipe.
    /// </summary>
    private string Script()
    {
        var script = new StringBuilder($"5 release sylvane\n{StageTicks} press back\n");
        for (var t = StageTicks + 2; t < StageTicks + MenuTicks; t += 2)
        {
            script.Append(CultureInfo.InvariantCulture, $"{t} release button_rampage\n{t + 1} release button_kazoone\n");
        }

        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script.ToString());
        return file;
    }
}
