using Draxomel.Desktop;

namespace Draxomel.Game.Tests;

/// <summary>Which build is running, said the same way by --version, the log and the crash reports.</summary>
public sealed class VersionTests
{
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.0+085c3f52dff194df80801e0de32229e1c53e2a9b", "1.0.0+085c3f5")]
    [InlineData("1.0.0+085c3f5", "1.0.0+085c3f5")]
    [InlineData("2.1.0-beta.2+abc", "2.1.0-beta.2+abc")]
    public void The_commit_is_cut_to_seven_characters_and_a_version_without_one_stays_whole(string informational, string shown) =>
        Assert.Equal(shown, GameVersion.Shorten(informational));

    [Fact]
    public void Version_prints_the_builds_number_and_nothing_else()
    {
        var run = ProgramRun.Start(["--version"]);
        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
        Assert.Equal($"draxomel {GameVersion.Text}\n", run.Stdout.ReplaceLineEndings("\n"));

        // The one number of Directory.Build.props, with the commit when the build knew one.
        var number = System.Xml.Linq.XDocument.Load(Path.Combine(Checkout.Root, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(number)}(\\+[0-9a-f]{{7}})?$", GameVersion.Text);
    }
}
