namespace Draxomel.Engine.Core;

/// <summary>Something a scene keeps in an <see cref="OrderedList{T}"/>: it can go, and can come back as a new entry.</summary>
internal interface IListed
{
    /// <summary>True once it has left the scene: its entries are dead.</summary>
    bool Gone { get; }

    /// <summary>Taken anew each time it joins the scene; an entry from an earlier stay no longer matches.</summary>
    long Stamp { get; }
}
