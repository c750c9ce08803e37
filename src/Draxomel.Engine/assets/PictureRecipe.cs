namespace Draxomel.Engine.Assets;

/// <summary>
/// How to draw one named picture: its size, the kind of figure it shows and what sets it apart.
/// The figure stays inside the cut rectangle from (0, 0), so a sprite cut at that size shows all of it.
/// </summary>
public sealed record PictureRecipe(string Name, int Width, int Height, string Kind)
{
    /// <summary>Whose colours and build the picture takes: a powered form names its base, a shot its shooter.</summary>
    public string Family { get => field ?? Name; init; }

    /// <summary>A look within the kind ("bird", "robot", "meadow", ...); empty takes the kind's first.</summary>
    public string Style { get; init; } = "";

    /// <summary>0 for a base form; each step up adds glow, spikes and trim.</summary>
    public int Power { get; init; }

    /// <summary>Which stance or variant of the figure: 0 at rest, higher numbers for other poses.</summary>
    public int Pose { get; init; }

    /// <summary>Screen pixels per art pixel; 0 takes the kind's default.</summary>
    public int Pixel { get; init; }

    /// <summary>Width of the rectangle the figure keeps to; 0 means the whole width.</summary>
    public int CutWidth { get; init; }

    /// <summary>Height of the rectangle the figure keeps to; 0 means the whole height.</summary>
    public int CutHeight { get; init; }
}
