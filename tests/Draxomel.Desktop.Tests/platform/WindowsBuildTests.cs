using System.Diagnostics;
using Draxomel.Game.Tests;

namespace Draxomel.Desktop.Tests;

/// <summary>
/// The Windows build is a window program (no console window opens behind the game when a player
/// starts it); the others, and a build for no named system, stay console programs, whose output
/// a terminal shows as it comes.
/// </summary>
public sealed class WindowsBuildTests
{
    [Theory]
    [InlineData("win-x64", "WinExe")]
    [InlineData("win-arm64", "WinExe")]
    [InlineData("linux-x64", "Exe")]
    [InlineData("osx-arm64", "Exe")]
    [InlineData("", "Exe")]
    public void The_program_is_a_window_program_only_on_windows(string rid, string expected)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Checkout.Root,
        };
        foreach (var arg in (string[])["msbuild", Path.Combine("src", "Draxomel.Desktop", "Draxomel.Desktop.csproj"), "-getProperty:OutputType", "-nologo"])
        {
            start.ArgumentList.Add(arg);
        }

        if (rid.Length > 0)
        {
            start.ArgumentList.Add("-p:RuntimeIdentifier=" + rid);
        }

        using var msbuild = Process.Start(start)!;
        var output = msbuild.StandardOutput.ReadToEnd();
        _ = msbuild.StandardError.ReadToEnd();
        msbuild.WaitForExit();
        Assert.Equal(0, msbuild.ExitCode);
        Assert.Equal(expected, output.Trim());
    }
}
