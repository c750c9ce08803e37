namespace Draxomel.Desktop.Tests;

/// <summary>Runs only where a PulseAudio server, Xvfb and xdotool can be had; says why not otherwise.</summary>
public sealed class RealSoundFactAttribute : FactAttribute
{
    public RealSoundFactAttribute()
    {
        if (RealSound.Missing() is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>
/// The game in its window on a real sound server, played with real key events: what the
/// server's monitor records is what a player would hear.
/// </summary>
[Trait("Category", "RealDevices")]
public sealed class RealSoundTests : IDisposable
{
    // What the keys' effects must be heard within, and what counts as heard (about -50 dBFS).
    private const double HeardWithin = 0.1;
    private const double Audible = 0.003;

    private readonly string folder = Directory.CreateTempSubdirectory("draxomel-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RealSoundFact]
    public void Jump_shot_and_form_change_are_heard_within_100_ms_of_their_keys_and_muted_nothing_is()
    {
        using var sound = RealSound.Start(Path.Combine(folder, "pulse"));
        using var game = Playing(sound, Path.Combine(folder, "run.rec"));
        sound.Record();
        RealSound.Wait(2500);

        // Jump and shot three times each, judged by the middle figure: the machine is shared, and
        // one late frame is not the game's latency. F, last, changes the form once (a second F
        // may have nothing to do until the fever gauge allows the special, and a jump just
        // after it may wait for the change); a press the window lost under load has nothing to
        // time, so F is pressed again, at most twice more, until the change is heard.
        var heard = new List<(string Key, double? Seconds)>();
        for (var round = 0; round < 3; round++)
        {
            foreach (var key in new[] { "space", "j" })
            {
                var at = game.Tap(key);

                // A jump lands (a platform's height takes a while) before the next can start.
                RealSound.Wait(key == "space" ? 1800 : 800);
                heard.Add((key, sound.Onset(at, 0.5, Audible)));
            }
        }

        double? form = null;
        for (var attempt = 0; attempt < 3 && form is null; attempt++)
        {
            var at = game.Tap("f");
            RealSound.Wait(800);
            form = sound.Onset(at, 0.5, Audible);
        }

        heard.Add(("f", form));

        game.Tap("m");
        RealSound.Wait(300);
        var from = RealSound.Now();
        foreach (var key in new[] { "space", "j", "j" })
        {
            game.Tap(key);
            RealSound.Wait(400);
        }

        var muted = sound.Peak(from, RealSound.Now());
        var said = string.Join(", ", heard.Select(static h => $"{h.Key} {(h.Seconds is { } s ? $"{s * 1000:0} ms" : "not heard")}"));
        Note($"{said}; muted peak {muted:0.00000}");
        // A try not heard at all counts as the slowest: one lost key of three (a jump that found
        // the hero still in the air) does not decide, two do.
        foreach (var key in heard.GroupBy(static h => h.Key))
        {
            var times = key.Select(static h => h.Seconds ?? double.PositiveInfinity).Order().ToList();
            Assert.True(times[times.Count / 2] <= HeardWithin, $"{key.Key}: {said}");
        }

        Assert.True(muted < Audible, $"muted, the monitor still peaked at {muted:0.0000}");
    }

    [RealSoundFact]
    public void Killing_the_sound_server_mid_play_is_said_once_and_closing_ends_within_3_s_with_the_recording_whole()
    {
        using var sound = RealSound.Start(Path.Combine(folder, "pulse"));
        var recording = Path.Combine(folder, "run.rec");
        using var game = Playing(sound, recording);
        RealSound.Wait(2000);
        game.Tap("j");
        RealSound.Wait(300);

        sound.KillServer();
        RealSound.Wait(2000);
        game.Tap("space");
        RealSound.Wait(1500);
        Assert.Single(game.Errors.Split('\n'), l => l.Contains(AudioOutput.LostLine, StringComparison.Ordinal));

        var closed = RealSound.Now();
        game.Close();
        var ended = game.Game.WaitForExit(TimeSpan.FromSeconds(10));
        var took = RealSound.Now() - closed;
        Note($"exit {took:0.000} s after the close, the server killed");
        Assert.True(ended && took < 3, $"still running {took:0.0} s after the close");
        Assert.Equal(0, game.Game.ExitCode);
        Assert.StartsWith("end ", File.ReadLines(recording).Last(), StringComparison.Ordinal);
    }

    [RealSoundFact]
    public void A_sound_server_that_crashed_and_came_back_is_played_on_again()
    {
        using var sound = RealSound.Start(Path.Combine(folder, "pulse"));
        using var game = Playing(sound, Path.Combine(folder, "run.rec"));
        RealSound.Wait(2000);
        sound.KillServer();
        RealSound.Wait(1500);
        sound.StartServer();
        sound.Record();

        // The game tries again every 2 s; on a busy machine the server and the try take longer.
        Assert.True(
            RealSound.Until(() => game.Errors.Contains(AudioOutput.BackLine, StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
            "the game never said the sound was back: " + game.Errors);
        RealSound.Wait(1000);
        Assert.Single(game.Errors.Split('\n'), l => l.Contains(AudioOutput.BackLine, StringComparison.Ordinal));

        // Heard at all is what counts here: how soon is the first test's to judge.
        var at = game.Tap("j");
        Assert.True(
            RealSound.Until(() => sound.Onset(at, 2, Audible) is not null, TimeSpan.FromSeconds(5)),
            "the shot after the server came back was not heard: " + game.Errors);
    }

    // The game in its window with its sound open: the device opens after the first frame, which
    // on a busy machine can be a while after the window shows.
    private WindowedGame Playing(RealSound sound, string recording)
    {
        var game = WindowedGame.Start(sound.Server, Path.Combine(folder, "data"), recording);
        try
        {
            Assert.True(game.WaitForWindow(TimeSpan.FromSeconds(20)), "no window: " + game.Errors + game.DisplayLog);
            Assert.True(sound.WaitForStream(TimeSpan.FromSeconds(20)), "the game never opened its sound: " + game.Errors);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static void Note(string line) => File.AppendAllText(Path.Combine(Path.GetTempPath(), "draxomel-sound-latency.txt"), line + "\n");
}
