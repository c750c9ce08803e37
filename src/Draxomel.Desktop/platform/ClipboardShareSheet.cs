using Draxomel.Game;
using Draxomel.Presentation.Overlays;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// On the desktop, sharing puts the text on the clipboard for the player to paste anywhere, and
/// the window says so for a few seconds (<see cref="Notice"/>), since a clipboard shows nothing.
/// </summary>
internal sealed class ClipboardShareSheet : IShareSheet
{
    /// <summary>The notice the window shows, on the clock the window drives.</summary>
    public ShareNotice Notice { get; } = new();

    public void Share(string subject, string text)
    {
        Raylib.SetClipboardText(text);
        Notice.Show("Copied to the clipboard: " + text);
    }

    /// <summary>Real time goes by: the notice goes once its seconds are up.</summary>
    public void Advance(double seconds) => Notice.Advance(seconds);
}
