using Draxomel.Game;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>On the desktop, sharing puts the text on the clipboard for the player to paste anywhere.</summary>
internal sealed class ClipboardShareSheet : IShareSheet
{
    public void Share(string subject, string text) => Raylib.SetClipboardText(text);
}
