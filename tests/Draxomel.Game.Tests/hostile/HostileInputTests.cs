/*
 * Lays hostile files in a fresh folder, starts the real program on them, and checks the exit code,
 * standard error and the files left behind. The table of cases drives one theory: each case holds
 * a delegate that lays its files, one that builds the arguments, the expected exit code and
 * message parts, and at times a last check on the files. In that table, refused arguments, scripts
 * and recordings end with 2, broken content with 3, and a broken store or broken settings still
 * end with 0. Two separate tests cover what one start on a healthy disk cannot show: repeated
 * starts over a store that cannot be replaced, and a dump onto a full disk.
 */
using System.Text;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>
/// Every input a hostile user can hand the real program, each ending as it must: the exit code,
/// the lines on standard error (one per problem, naming it, no control bytes, no stack trace),
/// and the files afterwards (nothing lost, nothing overwritten that was not read first).
/// </summary>
[Trait("Category", "Crash")]
public sealed class HostileInputTests
{
    /// <summary>
    /// JSON cut off inside its second key, so it cannot be parsed. The tests look for this exact
    /// text again in the set-aside file, which shows that the damaged bytes were kept and not
    /// rewritten.
    /// </summary>
    private const string Damage = "{\"bestScore\": \"5\", \"exp";

    /// <summary>
    /// Three ticks let a run that gets past its input checks end by itself, after it has saved.
    /// </summary>
    private static readonly string[] Headless = ["--headless", "--ticks", "3"];

    /// <summary>
    /// Keyed by name, so two cases with one name make ToDictionary throw and no test in the class
    /// can run. LinesOf matches some of these names as text, so a renamed case must be renamed
    /// there too. The delegates run only when their case does, each on its own folder.
    /// </summary>
    private static readonly Dictionary<string, HostileCase> Cases = new HostileCase[]
    {
        // The command line.
        new("--window-pos at the lowest int", _ => { }, s => ["--headless", "--window-pos", "-2147483648,0"], 2, ["--window-pos needs X,Y"]),
        new("--data-dir empty", _ => { }, s => ["--headless", "--data-dir", ""], 2, ["--data-dir needs a path"]),
        new("--ticks at the largest long", _ => { }, s => ["--headless", "--ticks", "9223372036854775807"], 2, ["--ticks needs a whole number from 0 to 1000000000000"]),
        new("--ticks at 10^18", _ => { }, s => ["--headless", "--ticks", "1000000000000000000"], 2, ["--ticks needs a whole number from 0 to 1000000000000"]),
        new("--dump into a missing folder", _ => { }, s => [.. Run(s), "--dump", s.At("gone/dump.json")], 2, ["the folder", "does not exist"]),
        new("--dump onto a folder", s => Directory.CreateDirectory(s.At("a folder")), s => [.. Run(s), "--dump", s.At("a folder")], 2, ["is a folder"]),
        new("--dump onto the store", s => s.Write(s.Store, HostileSetup.GoodStore), s => [.. Run(s), "--dump", s.Store], 2, ["would overwrite the save store"], Unchanged),
        new("--record onto the store's copy", s => s.Write(s.Store + ".bak", HostileSetup.GoodStore), s => [.. Run(s), "--record", s.Store + ".bak"], 2, ["would overwrite the save store"], (s, _) => Assert.Equal(HostileSetup.GoodStore, File.ReadAllText(s.Store + ".bak"))),
        new("--dump onto a pipe", s => s.Fifo(s.At("pipe")), s => [.. Run(s), "--dump", s.At("pipe")], 2, ["is a named pipe (FIFO)"]),

        // Files that are not files, in place of the store, the settings, a script, a recording, content.
        new("a pipe as store.json", s => s.Fifo(s.Store), Run, 0, ["store.json is a named pipe (FIFO)", "moved the unreadable"], (s, _) => MovedAside(s, FileKind.NamedPipe)),
        new("a link to /dev/zero as store.json", s => s.Link(s.Store, "/dev/zero"), Run, 0, ["store.json is a character device", "moved the unreadable"], (s, _) => MovedAside(s, FileKind.CharacterDevice)),
        new("a folder as store.json", s => Directory.CreateDirectory(s.Store), Run, 0, ["store.json is a folder", "moved the unreadable"], (s, _) => MovedAside(s, FileKind.Directory)),
        new("a pipe as settings.json", s => s.Fifo(s.Settings), Run, 0, ["settings.json is a named pipe (FIFO)"]),
        new("a folder as settings.json", s => Directory.CreateDirectory(s.Settings), Run, 0, ["settings.json is a folder"]),
        new("a pipe as the script", s => s.Fifo(s.At("script")), s => [.. Run(s), "--script", s.At("script")], 2, ["cannot use the script", "is a named pipe (FIFO)"]),
        new("a pipe as the recording", s => s.Fifo(s.At("rec")), s => ["--headless", "--replay", s.At("rec")], 2, ["cannot use the recording", "is a named pipe (FIFO)"]),
        new("a pipe as the picture catalogue", s => { var c = Path.Combine(s.Content, "art", "catalogue.json"); File.Delete(c); s.Fifo(c); }, s => [.. Run(s), "--content", s.Content], 3, ["catalogue.json is a named pipe (FIFO)"]),
        new("a pipe as a content scene", s => { File.Delete(s.Scene0); s.Fifo(s.Scene0); }, s => [.. Run(s), "--content", s.Content], 3, ["00_main_menu.json is a named pipe (FIFO)"]),

        // Sizes: each limit checked before a byte is read.
        new("a 1.1 GB script", s => HostileSetup.Sparse(s.At("script"), 1_100_000_000), s => [.. Run(s), "--script", s.At("script")], 2, ["is larger than the 16 MiB it may hold"]),
        new("a store.json over 2 GB", s => HostileSetup.Sparse(s.Store, 3L << 30), Run, 0, ["is larger than the 256 MiB it may hold", "moved the unreadable"], (s, _) => Assert.Equal(3L << 30, new FileInfo(s.Store + ".corrupt-1").Length)),
        new("a recording whose store holds 17 million characters", s => s.Write(s.At("rec"), $"draxomel-replay 1 seed=1 screen=1280x720\nstore [\"big\",\"{new string('x', 17_000_000)}\"]\nframes 1x5\nend 5 5\n"), s => ["--headless", "--replay", s.At("rec")], 2, ["more than the 16000000 characters a store may"]),

        // Every copy of the store is used, and none is overwritten unread.
        new("store.json missing beside a good copy", s => s.Write(s.Store + ".bak", HostileSetup.GoodStore), Run, 0, ["store.json is missing; restored the last good copy"], (s, run) =>
        {
            // Save(5, 6, 7, 8, 900) carries the same numbers as GoodStore, so store.json must now
            // hold what the copy held.
            Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 900), StoreFiles.ReadFile(s.Store));
            // The copy must outlive the restore: moving it into place instead of copying it would
            // fail here.
            Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 900), StoreFiles.ReadFile(s.Store + ".bak"));
        }),
        new("a damaged copy beside a good store", s => { s.Write(s.Store, HostileSetup.GoodStore); s.Write(s.Store + ".bak", Damage); }, Run, 0, ["store.json.bak is unreadable", "kept it as"], (s, _) =>
        {
            // The good store may replace the damaged copy only once the old bytes are kept under
            // another name.
            Assert.Equal(Damage, File.ReadAllText(s.Store + ".bak.corrupt-1"));
            // A bad copy must not cost the player the good store beside it.
            Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 900), StoreFiles.ReadFile(s.Store));
        }),
        new("a folder named store.json.corrupt-1 in the way", s => { s.Write(s.Store + ".bak", HostileSetup.GoodStore); s.Write(s.Store, Damage); Directory.CreateDirectory(s.Store + ".corrupt-1"); }, Run, 0, ["kept it as", "store.json.corrupt-2", "restored the last good copy"], (s, _) =>
        {
            // The folder already holding the first free-looking name must be left alone.
            Assert.True(Directory.Exists(s.Store + ".corrupt-1"));
            // With number 1 taken by the folder, the damaged store goes to number 2.
            Assert.Equal(Damage, File.ReadAllText(s.Store + ".corrupt-2"));
            // The scores come from the .bak file, since store.json itself held only the damaged
            // text.
            Assert.Equal(StoreFiles.Save(5, 6, 7, 8, 900), StoreFiles.ReadFile(s.Store));
        }),

        // The settings.
        new("settings.json with a byte order mark", s => s.Write(s.Settings, "\uFEFF{ \"volume\": 0.5 }"), Run, 0, []),
        new("settings.json that is not UTF-8", s => File.WriteAllBytes(s.Settings, [.. "{ \"storeLink\": \""u8, 0xFF, 0xFE, .. "\" }"u8]), Run, 0, ["settings.json is not UTF-8 text"], (s, _) => Assert.Contains((byte)0xFF, File.ReadAllBytes(s.Settings))),

        // The content.
        new("a content scene that is not UTF-8", s => File.WriteAllBytes(s.Scene0, [(byte)'{', .. "\""u8, 0xFF, .. "\": 1, "u8, .. File.ReadAllBytes(s.Scene0).AsSpan(1)]), s => [.. Run(s), "--content", s.Content], 3, ["00_main_menu.json:1: the text is not valid UTF-8"]),
        new("content without scenes/", s => Directory.Delete(Path.Combine(s.Content, "scenes"), recursive: true), s => [.. Run(s), "--content", s.Content], 3, ["has no scenes/ folder"]),
        new("content without scene 0", s => File.Delete(s.Scene0), s => [.. Run(s), "--content", s.Content], 3, ["no scene with build index 0"]),
        new("a scene index of 1e10", s => s.Write(s.Scene0, File.ReadAllText(s.Scene0).Replace("\"index\": 0", "\"index\": 1e10", StringComparison.Ordinal)), s => [.. Run(s), "--content", s.Content], 3, ["00_main_menu.json:2: 10000000000 is not a whole number"]),
        new("a scene index of 4.5", s => s.Write(s.Scene0, File.ReadAllText(s.Scene0).Replace("\"index\": 0", "\"index\": 4.5", StringComparison.Ordinal)), s => [.. Run(s), "--content", s.Content], 3, ["00_main_menu.json:2: 4.5 is not a whole number"]),

        // Scripts and recordings: their errors name the line and quote it escaped and short.
        new("control bytes in a script line", s => s.Write(s.At("script"), "5 poke \u001b[2J\u001b]0;owned\u0007\n"), s => [.. Run(s), "--script", s.At("script")], 2, ["script:1:", "\\x1B[2J\\x1B]0;owned\\x07"]),
        new("control bytes in a recording line", s => s.Write(s.At("rec"), "draxomel-replay 1 seed=1 screen=1280x720\nframes 1x5\n5 5 poke \u001b[31m\nend 5 5\n"), s => ["--headless", "--replay", s.At("rec")], 2, ["rec:3:", "\\x1B[31m"]),
        new("an unknown key in a recording", s => s.Write(s.At("rec"), "draxomel-replay 1 seed=1 screen=1280x720\nframes 1x5\n5 5 key-down Hyper\nend 5 5\n"), s => ["--headless", "--replay", s.At("rec")], 2, ["no key is named \"Hyper\""]),
    }.ToDictionary(static c => c.Name);

    /// <summary>
    /// The theory is given names rather than cases, because a case holds delegates, which the test
    /// runner cannot serialise or show usefully. The method looks the case up again by its name.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>
    /// The order matters: the files are laid, the arguments are built, the program runs, and only
    /// then are output and files checked. The checks on standard error hold for every case, so a
    /// new case needs only its own parts, exit code and file check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_hostile_input_ends_with_its_exit_code_one_line_each_and_the_files_kept(string name)
    {
        var c = Cases[name];
        using var setup = new HostileSetup();
        // Laying comes before the arguments are built, and both use the same setup, so a path
        // named in the arguments is the one that was just broken.
        c.Lay(setup);

        var run = setup.Start(c.Args(setup));

        // Dropping empty entries keeps the final newline from counting as a line, so a silent run
        // gives zero lines.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(c.Exit == run.ExitCode, $"exit {run.ExitCode}, not {c.Exit}: {run.Stderr}");
        // Normally one line is expected per listed part. The folder named store.json.corrupt-1
        // lists three parts that share a line, so LinesOf gives 1 and Min(3, 1) expects one line.
        // The byte order mark case lists none, so any output at all fails it.
        Assert.True(lines.Length == Math.Min(c.Lines.Length, LinesOf(c)), $"{lines.Length} lines on stderr: {run.Stderr}");
        foreach (var part in c.Lines)
        {
            // Each part is sought in the whole output, so neither its order nor the line it stands
            // on is checked.
            Assert.Contains(part, run.Stderr, StringComparison.Ordinal);
        }

        // Only the newline is allowed below the space character, so a tab or a carriage return
        // fails as well. An escape byte from a script has to appear as the visible text \x1B.
        Assert.DoesNotContain(run.Stderr, static ch => ch < ' ' && ch != '\n');
        // Frames of a .NET stack trace start with this text.
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        // Bounds how much of a bad input a message may quote, which matters for inputs such as the
        // 17 million character store.
        Assert.All(lines, static l => Assert.True(l.Length < 2000, $"a line of {l.Length} characters"));
        // Runs last, while the folder still exists; a case without it is judged by exit code and
        // output alone.
        c.After?.Invoke(setup, run);
    }

    /// <summary>
    /// The damaged store is made immutable, so the program can neither move nor overwrite it and
    /// meets the same damage at each start. It must recognise the copy it has already kept, or the
    /// folder would gain another one per start.
    /// </summary>
    [Fact]
    public void A_store_whose_repair_cannot_be_written_is_set_aside_once_however_often_the_game_starts()
    {
        using var setup = new HostileSetup();
        setup.Write(setup.Store + ".bak", HostileSetup.GoodStore);
        setup.Write(setup.Store, Damage);
        // Both files are written first, because an immutable file can no longer be written. Where
        // the flag cannot be set, the test ends here without checking anything.
        if (!setup.Immutable(setup.Store))
        {
            return;
        }

        for (var start = 0; start < 3; start++)
        {
            var run = setup.Start(Run(setup));
            Assert.True(run.ExitCode == 0, run.Stderr);
            // The two messages do not contain each other, so the first start must report a new
            // copy and the second and third an existing one.
            Assert.Contains(start == 0 ? "kept it as" : "already kept as", run.Stderr, StringComparison.Ordinal);
        }

        // Comparing the whole list shows that three starts left exactly one copy.
        Assert.Equal([setup.Store + ".corrupt-1"], StoreFiles.CorruptCopies(setup.Data));
        Assert.Equal(Damage, File.ReadAllText(setup.Store));
    }

    /// <summary>
    /// The fault lies in a folder of its own that receives only the dump, while the saves go to the
    /// healthy setup folder. A failed dump must therefore not cost the saves.
    /// </summary>
    [Fact]
    public void A_dump_onto_a_full_disk_is_one_line_and_its_own_exit_code_after_the_saves()
    {
        using var folder = FaultFolder.Create(DiskFault.Full, _ => { });
        using var setup = new HostileSetup();
        folder.Impose();

        var run = setup.Start([.. Run(setup), "--dump", Path.Combine(folder.Path, "dump.json")]);

        // Differs from the 2 of a dump path refused at the start: here the run took place and only
        // the writing failed.
        Assert.Equal(5, run.ExitCode);
        // Assert.Single fails on no line as well as on two, and hands back the one line to search.
        Assert.Contains("cannot write the dump", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // The folder began without a store, so these starting values can only have been written by
        // this run.
        Assert.Equal(StoreFiles.Save(0, 0, 0, 0, 1000), StoreFiles.ReadFile(setup.Store));
        folder.Lift();
    }

    /// <summary>
    /// Sends the saves to the trial's own folder. Replay cases do not use it and build their
    /// arguments themselves.
    /// </summary>
    private static string[] Run(HostileSetup s) => [.. Headless, "--data-dir", s.Data];

    // A case lists one expected part per line, except where several parts name one line.
    private static int LinesOf(HostileCase c) => c.Name switch
    {
        "--dump into a missing folder" or "a pipe as the script" or "a pipe as the recording" => 1,
        "a folder named store.json.corrupt-1 in the way" or "a damaged copy beside a good store" => 1,
        "control bytes in a script line" or "control bytes in a recording line" => 1,
        _ => c.Lines.Length,
    };

    /// <summary>
    /// Compares the raw text, so even a rewrite with equal values but other spacing fails.
    /// </summary>
    private static void Unchanged(HostileSetup s, ProgramRun run) => Assert.Equal(HostileSetup.GoodStore, File.ReadAllText(s.Store));

    /// <summary>
    /// Shared by the cases where something other than a regular file stands in place of the store.
    /// </summary>
    private static void MovedAside(HostileSetup s, FileKind kind)
    {
        // The kind must survive, which shows that the entry itself was renamed and not read into a
        // new file. For the link to /dev/zero the kind is that of its target, a character device.
        Assert.Equal(kind, RegularFile.KindOf(s.Store + ".corrupt-1"));
        // With no copy to restore from, the run must leave a regular store with the starting
        // values.
        Assert.Equal(StoreFiles.Save(0, 0, 0, 0, 1000), StoreFiles.ReadFile(s.Store));
    }

    /// <summary>
    /// Lay runs before Args, and After receives the finished run. Lines holds fragments of the
    /// expected messages, not whole lines.
    /// </summary>
    private sealed record HostileCase(string Name, Action<HostileSetup> Lay, Func<HostileSetup, string[]> Args, int Exit, string[] Lines, Action<HostileSetup, ProgramRun>? After = null);
}
