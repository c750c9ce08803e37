using Draxomel.Game;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// On the desktop, sharing puts the text on the clipboard for the player to paste anywhere, and
/// the window says so for a few seconds (<see cref="Notice"/>), since a clipboard shows nothing.
/// </summary>
internal sealed class ClipboardShareSheet : IShareSheet
{
    public const double NoticeSeconds = 4;

    private double noticeLeft;

    /// <summary>The line the window shows now, or null when there is none.</summary>
    public string? Notice { get; private set; }

    /// <summary>How far the notice is through its time, 0 to 1, for fading it out.</summary>
    public float NoticeAge => Notice is null ? 1 : (float)(1 - (noticeLeft / NoticeSeconds));

    public void Share(string subject, string text)
    {
        Raylib.SetClipboardText(text);
        Notice = "Copied to the clipboard: " + text;
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Real time goes by: the notice goes once its seconds are up.</summary>
    public void Advance(double seconds)
    {
        if (Notice is null)
        {
            return;
        }

        noticeLeft -= seconds;
        if (noticeLeft <= 0)
        {
            Notice = null;
        }
    }
}
