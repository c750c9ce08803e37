namespace Draxomel.Engine.Assets;

/// <summary>A picture known by resource name; its pixels are made on demand from its recipe.</summary>
public sealed class Texture
{
    internal Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Free slot for a host to keep its GPU copy in.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;
}
