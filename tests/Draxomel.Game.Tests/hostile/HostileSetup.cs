/*
 * Builds a temporary folder tree for one trial and runs the program inside it. The constructor
 * makes the save and config folders but no files, so a trial starts without store or settings
 * until a test lays them. Start points the program's config and state folders into the tree.
 * Dispose must run at the end, since it lifts the immutable flags recorded by Immutable and then
 * deletes the tree.
 */
using System.Diagnostics;
using System.Text;

namespace Draxomel.Game.Tests;

/// <summary>
/// One folder for one hostile trial of the real program: a save folder, a config folder, and
/// files laid in them the way a careless or a hostile user would.
/// </summary>
internal sealed class HostileSetup : IDisposable
{
    /// <summary>
    /// The five numbers all differ, so a value restored under the wrong key shows up. Tests compare
    /// both this exact text and the numbers 5, 6, 7, 8 and 900, so change them together.
    /// </summary>
    public const string GoodStore = "{\n  \"bestScore\": \"5\",\n  \"bestRampage\": \"6\",\n  \"bestArc\": \"7\",\n  \"bestFinal\": \"8\",\n  \"exp\": \"900\",\n  \"app_ver\": \"1.2\"\n}\n";

    /// <summary>
    /// Files whose flag was really set, and which Dispose must therefore release.
    /// </summary>
    private readonly List<string> immutable = [];

    public HostileSetup()
    {
        Dir = Directory.CreateTempSubdirectory("draxomel-hostile-").FullName;
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(Config, "draxomel"));
    }

    public string Dir { get; }

    public string Data => Path.Combine(Dir, "data");

    public string Config => Path.Combine(Dir, "config");

    public string Store => Path.Combine(Data, "store.json");

    public string Settings => Path.Combine(Config, "draxomel", "settings.json");

    public string Dump => Path.Combine(Dir, "dump.json");

    public string At(string name) => Path.Combine(Dir, name);

    /// <summary>A copy of the shipped content, to be broken.</summary>
    public string Content
    {
        // The first read makes the copy and later reads return the same folder, so damage done
        // while laying a case is still there when its arguments ask for the path.
        get
        {
            var copy = Path.Combine(Dir, "content");
            if (!Directory.Exists(copy))
            {
                CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), copy);
            }

            return copy;
        }
    }

    /// <summary>
    /// Reading this also makes the content copy if there is none yet.
    /// </summary>
    public string Scene0 => Path.Combine(Content, "scenes", "00_main_menu.json");

    /// <summary>
    /// Adds no byte order mark; a test that wants one puts it in the text.
    /// </summary>
    public void Write(string path, string text) => File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// mkfifo refuses a path that exists, so a file to be replaced must be deleted first.
    /// </summary>
    public void Fifo(string path) => Must("mkfifo", path);

    public void Link(string path, string target) => File.CreateSymbolicLink(path, target);

    /// <summary>A file of <paramref name="bytes"/> that takes no room on the disk.</summary>
    public static void Sparse(string path, long bytes)
    {
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        f.SetLength(bytes);
    }

    /// <summary>No one may replace or change the file, root included: false where the file system has no such flag.</summary>
    public bool Immutable(string path)
    {
        if (!Run("chattr", "+i", path))
        {
            return false;
        }

        immutable.Add(path);
        return true;
    }

    public ProgramRun Start(params string[] args) =>
        ProgramRun.Start(args, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Config, ["XDG_STATE_HOME"] = At("state") }, timeoutSeconds: 60);

    public void Dispose()
    {
        // Comes before the delete, because an immutable file cannot be removed, even by root.
        foreach (var path in immutable)
        {
            Run("chattr", "-i", path);
        }

        try
        {
            // A folder that cannot be deleted for an I/O reason is left behind rather than failing
            // the test.
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// Fails the test at once with the command's name, so that a file that was never laid is not
    /// mistaken for a fault of the program.
    /// </summary>
    private static void Must(string command, params string[] args) => Assert.True(Run(command, args), $"{command} {string.Join(' ', args)} failed");

    /// <summary>
    /// True only for exit code 0; a command that cannot be started counts as false, which lets
    /// Immutable report a missing chattr.
    /// </summary>
    private static bool Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            // Each argument is passed separately, so a path with spaces stays whole.
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
