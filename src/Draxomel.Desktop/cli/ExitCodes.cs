namespace Draxomel.Desktop;

/// <summary>How the program ends; the README's table lists the same.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>No window could be opened, or the screenshot could not be saved.</summary>
    public const int WindowFailed = 1;

    /// <summary>An option, a script, a recording or an output path that cannot be used.</summary>
    public const int BadInput = 2;

    /// <summary>The content folder cannot be loaded.</summary>
    public const int BadContent = 3;

    /// <summary>A window was asked for and there is no display.</summary>
    public const int NoDisplay = 4;

    /// <summary>The run ended but its dump could not be written (a full disk, a folder gone).</summary>
    public const int DumpFailed = 5;

    /// <summary>An unexpected fault ended the run; the saves were kept and a crash report written.</summary>
    public const int Crashed = 70;
}
