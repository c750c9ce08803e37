using Draxomel.Presentation.Overlays;
using Raylib_cs;

namespace Draxomel.Desktop.Tests;

/// <summary>
/// A headless layout makes room with the estimated widths; the window draws with raylib's default
/// font. Where the estimate is narrower than the font, a text the layout thought fits spills over.
/// The font needs a window, so this runs only where there is a display (run it under xvfb-run).
/// </summary>
public sealed class FontWidthTests
{
    private static readonly string[] Sample =
    [
        "Leave the round? Your score is lost.", "Quit Draxomel?", "MP:600", "HP", "Time2 12s", "Space",
        "PAUSED", "Resume", "Settings", "Controls", "WWW MMM @@@ ###", "il1|.,:;'!", "Sound volume 100%",
        "Left Shift", "Right Ctrl", "Gamepad B", "~{}[]()<>?/\\", "x × — … é",
    ];

    [Fact]
    public void The_estimate_is_never_narrower_than_the_font_the_window_draws_with()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Draxomel font check");
        try
        {
            var font = Raylib.GetFontDefault();
            var narrower = new List<string>();
            var printable = Enumerable.Range(' ', '~' - ' ' + 1).Select(c => ((char)c).ToString());
            foreach (var text in Sample.Concat(printable))
            {
                foreach (var size in new[] { 10f, 15f, 20f, 30f })
                {
                    var real = Raylib.MeasureTextEx(font, text, size, size / 10).X;
                    var estimate = TextWidths.Estimate(text, size);
                    if (estimate < real - 0.01f)
                    {
                        narrower.Add($"\"{text}\" at {size}: estimate {estimate}, font {real}");
                    }
                }
            }

            Assert.True(narrower.Count == 0, string.Join("; ", narrower));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
