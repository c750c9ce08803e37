/*
 * Exercises LogFile against a real temporary folder: rotation by size, buffering, two writers on
 * one path, overlong lines and a disk that fails. Each test builds its log through New, which
 * sends reported problems to a list the test can inspect. Tests that read the finished files close
 * the log first, so buffered lines are on disk by then.
 */
namespace Draxomel.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-logfile-").FullName;
    private readonly List<string> problems = [];

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Two levels below the temporary folder, neither made here, so a test can tell when the log
    /// creates them.
    /// </summary>
    private string Folder => Path.Combine(dir, "state", "draxomel");

    [Theory]
    [InlineData(100, 3, 40)]
    [InlineData(100, 1, 40)]
    [InlineData(100, 0, 40)]
    [InlineData(64, 2, 30)]
    public void No_file_passes_the_bound_and_only_the_newest_lines_are_kept_in_that_many_older_files(int limit, int kept, int lines)
    {
        // The inner block disposes the log before the files are measured and read.
        using (var log = New(limit, kept))
        {
            for (var i = 0; i < lines; i++)
            {
                log.WriteLine($"line {i:D3}");
            }
        }

        var files = Enumerable.Range(0, kept + 1).Select(n => Path.Combine(Folder, n == 0 ? "draxomel.log" : $"draxomel.log.{n}")).ToList();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        Assert.False(File.Exists(Path.Combine(Folder, $"draxomel.log.{kept + 1}")));

        // Oldest file first: what is left is an unbroken run of the last lines, ending with the last one.
        var left = files.AsEnumerable().Reverse().SelectMany(File.ReadAllLines).Where(static l => l.StartsWith("line ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(lines - left.Count, left.Count).Select(static i => $"line {i:D3}"), left);
        Assert.Empty(problems);
    }

    [Fact]
    public void Lines_stay_in_the_buffer_until_a_flush_and_nothing_is_made_before_the_first_line()
    {
        // A limit of 1 MiB keeps rotation out of this test.
        using var log = New(1 << 20, 3);
        Assert.False(Directory.Exists(Folder));

        log.WriteLine("first");
        Assert.DoesNotContain("first", Read(log.Path), StringComparison.Ordinal);
        log.Flush();
        Assert.EndsWith("first\n", Read(log.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_games_logging_at_once_keep_each_others_lines()
    {
        using var first = New(1 << 20, 3);
        using var second = New(1 << 20, 3);
        for (var i = 0; i < 50; i++)
        {
            first.WriteLine($"first {i}");
            first.Flush();
            second.WriteLine($"second {i}");
            second.Flush();
        }

        // Fifty lines from each writer make 100; a writer that overwrote the other's text would
        // leave fewer.
        var lines = File.ReadAllLines(first.Path);
        Assert.Equal(100, lines.Count(static l => l.StartsWith("first ", StringComparison.Ordinal) || l.StartsWith("second ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_line_longer_than_the_cut_is_cut_and_stays_one_line()
    {
        using (var log = New(1 << 20, 3))
        {
            log.WriteLine(new string('x', LogFile.MaxLineChars * 2));
        }

        var line = File.ReadAllLines(Path.Combine(Folder, LogFile.FileName))[^1];
        Assert.Equal(new string('x', LogFile.MaxLineChars) + "...", line);
    }

    [Fact]
    public void A_disk_that_fails_mid_run_is_told_once_and_later_lines_are_dropped_without_a_fault()
    {
        using var log = New(200, 2);
        log.WriteLine("before");
        log.Flush();

        // Its folder gone, the next rotation cannot move the file aside.
        Directory.Delete(Folder, recursive: true);
        // A plain file now holds the folder's name, so the folder cannot simply be created again.
        File.WriteAllText(Path.Combine(dir, "state", "draxomel"), "");
        // Each line takes 36 bytes with its newline, so at most five fit in 200 and the failure is
        // met early in the loop.
        for (var i = 0; i < 100; i++)
        {
            log.WriteLine($"line {i:D3} after the folder went away");
        }

        log.Flush();
        var problem = Assert.Single(problems);
        Assert.Contains(log.Path, problem, StringComparison.Ordinal);
    }

    private static string Read(string path)
    {
        // Sharing for writing lets this open a file that a log still holds open, and FileMode.Open
        // throws if the log has not made it yet.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private LogFile New(long limit, int kept) => new(Folder, problems.Add, limit, kept);
}
