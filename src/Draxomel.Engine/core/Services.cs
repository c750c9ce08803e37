namespace Draxomel.Engine.Core;

/// <summary>
/// The few outside services a host hands to the game (a share sheet, an ad client), by type.
/// Looked up when a component needs one, never per tick.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> byType = [];

    public void Add<T>(T service)
        where T : class => byType[typeof(T)] = service;

    public T? Get<T>()
        where T : class => byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
