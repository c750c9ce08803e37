namespace Draxomel.Presentation.Sound;

/// <summary>The wave of one layer of a synthesised sound.</summary>
public enum ToneShape
{
    /// <summary>Bright and buzzy; its duty cycle thins it.</summary>
    Square,

    /// <summary>Soft and round.</summary>
    Triangle,

    /// <summary>Random levels held for one period each: the pitch sets how coarse the hiss is.</summary>
    Noise,
}
