using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

/// <summary>A component holding every kind of reference the copier has to remap or keep.</summary>
internal sealed class Links : Component
{
    public GameObject? Self;
    public GameObject? Child;
    public GameObject? Outside;
    public Component? Peer;
    public Links? OutsidePeer;
    public GameObject[] Parts = [];
    public Component[] Peers = [];
    public List<GameObject> PartList = [];
    public int[] Numbers = [];
    public List<int> Counts = [];
    public object? Anything;
    public int Speed;

    private GameObject? hidden;

    public GameObject? Hidden
    {
        get => hidden;
        set => hidden = value;
    }

    public GameObject? Auto { get; set; }
}
