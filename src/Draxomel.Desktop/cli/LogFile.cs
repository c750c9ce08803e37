using System.Globalization;
using System.Text;

namespace Draxomel.Desktop;

/// <summary>
/// The run's log lines on disk: draxomel.log in the state folder, each file at most
/// <see cref="LimitBytes"/>, the older ones kept as draxomel.log.1 (newest) to .<see cref="Kept"/>.
/// Lines are buffered, so a tick that logs costs no disk write; the buffer reaches the disk when
/// it fills, at <see cref="Flush"/> and <see cref="Dispose"/>, and when the process exits. The
/// log is never worth stopping the game for: the first failure is told once through
/// <c>problem</c> and every later line is dropped.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "draxomel.log";

    public const long DefaultLimitBytes = 1 << 20;

    public const int DefaultKept = 3;

    /// <summary>A longer line is cut, so that one line never fills a file by itself.</summary>
    public const int MaxLineChars = 4096;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly string folder;
    private readonly Action<string> problem;
    private readonly Lock gate = new();
    private StreamWriter? writer;
    private long size;
    private bool dropped;

    public LogFile(string folder, Action<string> problem, long limitBytes = DefaultLimitBytes, int kept = DefaultKept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limitBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(kept);
        this.folder = folder;
        this.problem = problem;
        LimitBytes = limitBytes;
        Kept = kept;
        Path = System.IO.Path.Combine(folder, FileName);

        // Environment.Exit (a fault on another thread) and SIGTERM skip the launch's own clean-up.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Path { get; }

    public long LimitBytes { get; }

    public int Kept { get; }

    /// <summary>
    /// Appends one line. The folder and the file are made at the first line, so a run that logs
    /// nothing leaves nothing behind.
    /// </summary>
    public void WriteLine(string line)
    {
        if (line.Length > MaxLineChars)
        {
            line = string.Concat(line.AsSpan(0, MaxLineChars), "...");
        }

        lock (gate)
        {
            if (dropped)
            {
                return;
            }

            try
            {
                var bytes = Utf8.GetByteCount(line) + 1;
                if (writer is null)
                {
                    Open();

                    // Runs follow one another in the same file: each says where it starts, and which build it was.
                    var start = string.Create(CultureInfo.InvariantCulture, $"--- a run of process {Environment.ProcessId}, {GameVersion.Line}");
                    WriteRaw(start, Utf8.GetByteCount(start) + 1);
                }

                WriteRaw(line, bytes);
            }
            catch (Exception e) when (IsDiskFault(e))
            {
                Drop(e);
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            try
            {
                writer?.Flush();
            }
            catch (Exception e) when (IsDiskFault(e))
            {
                Drop(e);
            }
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Flush();
        lock (gate)
        {
            CloseQuietly();
            dropped = true;
        }
    }

    /// <summary>The name of the <paramref name="n"/>th older file (0 is the current one).</summary>
    public string Older(int n) => n == 0 ? Path : string.Create(CultureInfo.InvariantCulture, $"{Path}.{n}");

    private static bool IsDiskFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void WriteRaw(string line, int bytes)
    {
        if (size > 0 && size + bytes > LimitBytes)
        {
            Rotate();
        }

        writer!.Write(line);
        writer.Write('\n');
        size += bytes;
    }

    private void Open()
    {
        Directory.CreateDirectory(folder);
        OpenWriter();
        if (size >= LimitBytes)
        {
            Rotate();
        }
    }

    private void Rotate()
    {
        writer!.Flush();
        CloseQuietly();
        if (Kept == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(Older(Kept));
            for (var n = Kept - 1; n >= 0; n--)
            {
                if (File.Exists(Older(n)))
                {
                    File.Move(Older(n), Older(n + 1));
                }
            }
        }

        OpenWriter();
    }

    private void OpenWriter()
    {
        var stream = new EndOfFileStream(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        size = stream.Length;
        writer = new StreamWriter(stream, Utf8, bufferSize: 16 * 1024) { AutoFlush = false };
    }

    private void Drop(Exception e)
    {
        dropped = true;
        CloseQuietly();
        problem($"the log {Path} cannot be written ({e.Message}); its lines are dropped.");
    }

    private void CloseQuietly()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            // The buffered lines are lost either way; the failure was told, or is told by the caller.
        }

        writer = null;
    }
}
