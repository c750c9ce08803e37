namespace Draxomel.Engine.Assets;

/// <summary>Pixels, row by row from the top, four bytes (r, g, b, a) each.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgba);
