namespace Draxomel.Game.Tests;

/// <summary>An advertising client whose readiness the test sets; it remembers what it was asked.</summary>
internal sealed class TestAdClient : IAdClient
{
    public List<string> Calls { get; } = [];

    public bool Ready { get; set; }

    public void Init() => Calls.Add("init");

    public void Load(string adUnitId) => Calls.Add("load " + adUnitId);

    public void Show() => Calls.Add("show");
}
