using System.Diagnostics;

namespace Draxomel.Game.Tests;

/// <summary>
/// A data folder whose disk can be made to refuse writes and then mended, in ways that root
/// cannot write through: a tiny tmpfs filled to the last page, the same tmpfs remounted
/// read-only, or the immutable attribute on the folder. Where mounting is refused, the tmpfs
/// faults fall back to the immutable folder and say so.
/// </summary>
internal sealed class FaultFolder : IDisposable
{
    private readonly string parent;
    private bool mounted;
    private bool imposed;

    private FaultFolder(DiskFault fault, Action<string> note)
    {
        parent = Directory.CreateTempSubdirectory("draxomel-fault-").FullName;
        Path = System.IO.Path.Combine(parent, "data");
        Directory.CreateDirectory(Path);
        Fault = fault;
        if (fault is DiskFault.Full or DiskFault.ReadOnly)
        {
            var (ok, why) = Command("mount", "-t", "tmpfs", "-o", "size=64k,mode=0755", "tmpfs", Path);
            mounted = ok;
            if (!ok)
            {
                note($"mounting a tmpfs was refused ({why.Trim()}): {fault} falls back to an immutable folder");
                Fault = DiskFault.Immutable;
            }
        }
    }

    public string Path { get; }

    public DiskFault Fault { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public static FaultFolder Create(DiskFault fault, Action<string> note) => new(fault, note);

    public void Impose()
    {
        imposed = true;
        switch (Fault)
        {
            case DiskFault.Full:
                FillUp();
                break;
            case DiskFault.ReadOnly:
                Must("mount", "-o", "remount,ro", Path);
                break;
            case DiskFault.Immutable:
                Must("chattr", "+i", Path);
                break;
        }
    }

    public void Lift()
    {
        imposed = false;
        switch (Fault)
        {
            case DiskFault.Full:
                File.Delete(Filler);
                break;
            case DiskFault.ReadOnly:
                Must("mount", "-o", "remount,rw", Path);
                break;
            case DiskFault.Immutable:
                Must("chattr", "-i", Path);
                break;
        }
    }

    public void Dispose()
    {
        if (imposed && Fault == DiskFault.Immutable)
        {
            Command("chattr", "-i", Path);
        }

        if (mounted && !Command("umount", Path).Ok)
        {
            // Something still holds it open; detach it now and let the kernel finish later.
            Command("umount", "-l", Path);
        }

        try
        {
            Directory.Delete(parent, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void FillUp()
    {
        using var filler = new FileStream(Filler, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        var page = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(page);
            }
        }
        catch (IOException)
        {
            // Full: every page of the tmpfs is taken.
        }
    }

    private static void Must(string command, params string[] args)
    {
        var (ok, why) = Command(command, args);
        Assert.True(ok, $"{command} {string.Join(' ', args)}: {why}");
    }

    private static (bool Ok, string Why) Command(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            var why = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode == 0, why);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (false, e.Message);
        }
    }
}
