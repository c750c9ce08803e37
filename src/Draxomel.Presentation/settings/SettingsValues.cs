namespace Draxomel.Presentation.Settings;

/// <summary>What the settings screen lets the player change, as the desktop settings hold it.</summary>
public sealed record SettingsValues
{
    /// <summary>The window sizes the screen offers, as multiples of 640 × 360.</summary>
    public static readonly IReadOnlyList<double> WindowScales = [1, 1.5, 2];

    public double Volume { get; init; } = 0.8;

    public bool Muted { get; init; }

    public bool Fullscreen { get; init; }

    public double WindowScale { get; init; } = 2;

    public bool PauseOnFocusLoss { get; init; } = true;

    public bool ScreenShake { get; init; } = true;

    public bool HitFlashes { get; init; } = true;

    public bool Ads { get; init; } = true;

    public KeyRemaps Remaps { get; init; } = KeyRemaps.None;
}
