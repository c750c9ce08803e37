using Raylib_cs;

namespace Draxomel.Game.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-shot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The program in a window of its own under Xvfb, on a fresh data folder; it must end well.
    private void InWindow(params string[] args)
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "The window tests need Xvfb: see the README's package line.");
        var run = ProgramRun.StartCommand(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramRun.ProgramPath, "--data-dir", Path.Combine(dir, "data"), .. args]);
        Assert.True(run.ExitCode == 0, run.Stderr);
    }

    [Fact]
    public void Under_Xvfb_the_window_shows_the_main_menu_at_1280_by_720()
    {
        var shot = Path.Combine(dir, "menu.png");
        InWindow("--screenshot", shot, "--frames", "5");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // A picture, not a blank window: many different colours across a grid of samples.
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 5; y < image.Height; y += 30)
            {
                for (var x = 5; x < image.Width; x += 30)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            Assert.True(colours.Count > 8, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_first_frame_a_window_shows_comes_after_the_first_tick_so_every_card_wears_its_price()
    {
        var dump = Path.Combine(dir, "dump.json");
        InWindow("--frames", "1", "--dump", dump);

        // The cards' prices are put up by the rules on their first tick; drawn before it, every card said "MP:0".
        var text = File.ReadAllText(dump);
        Assert.Equal(1, System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("tick").GetInt64());
        Assert.Contains("\"MP:600\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"MP:0\"", text, StringComparison.Ordinal);
    }
}
