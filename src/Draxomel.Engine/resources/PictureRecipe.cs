namespace Draxomel.Engine;

/// <summary>How to draw one named picture: its size and the kind of figure it shows.</summary>
public sealed record PictureRecipe(string Name, int Width, int Height, string Kind);
