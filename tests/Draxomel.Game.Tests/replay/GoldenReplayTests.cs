namespace Draxomel.Game.Tests;

/// <summary>
/// Bot runs recorded once and kept: whatever is moved or rewritten, each must still replay to the tick and hash it
/// ended with. A change that means to alter the state records them again and says why.
/// </summary>
public sealed class GoldenReplayTests : IDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "replay", "golden");

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-golden-").FullName;

    public static TheoryData<string, int, string> Recordings()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var line in File.ReadAllLines(Path.Combine(Folder, "expected.txt")))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ');
            data.Add(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[2]);
        }

        return data;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_kept_bot_recording_replays_to_its_tick_and_hash(string recording, int tick, string hash)
    {
        var dump = Path.Combine(dir, "dump.json");
        var run = ProgramRun.Start(["--headless", "--replay", Path.Combine(Folder, recording), "--dump", dump], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("out of step", run.Stderr, StringComparison.Ordinal);

        var state = ProgramRun.ReadJson(dump);
        Assert.Equal(tick, state.GetProperty("tick").GetInt32());
        Assert.Equal(hash, state.GetProperty("hash").GetString());
        Assert.Equal(0, state.GetProperty("errors").GetInt32());
    }
}
