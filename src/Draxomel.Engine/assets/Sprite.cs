namespace Draxomel.Engine.Assets;

/// <summary>A rectangle of a texture from (0, 0), drawn with its pivot at the centre.</summary>
public sealed class Sprite
{
    internal Sprite(Texture texture, int width, int height)
    {
        Texture = texture;
        Width = width;
        Height = height;
    }

    public Texture Texture { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name => Texture.Name;

    public override string ToString() => $"{Texture.Name} {Width}x{Height}";
}
