namespace Draxomel.Engine.Core;

/// <summary>Something a scene keeps in an <see cref="OrderedList{T}"/>: it can go, and can come back as a new entry.</summary>
internal interface IListed
{
    /// <summary>Taken anew each time it joins the scene; an entry from an earlier stay no longer matches.</summary>
    long Stamp { get; }

    /// <summary>
    /// An entry of it made with <paramref name="stamp"/> is live: it has not left the scene, and
    /// the stamp is still its own. One question, not two: the lists ask it of every entry they pass.
    /// </summary>
    bool LiveAs(long stamp);
}
