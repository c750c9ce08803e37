namespace Draxomel.Game;

/// <summary>The system share sheet: opened with a subject and a text; the game expects nothing back.</summary>
public interface IShareSheet
{
    void Share(string subject, string text);
}
