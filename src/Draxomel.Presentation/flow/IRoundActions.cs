namespace Draxomel.Presentation.Flow;

/// <summary>What the card at a round's end offers: an action a player chooses by its button, its key or its pad button.</summary>
public interface IRoundActions
{
    /// <param name="label">The button's text ("Watch replay").</param>
    /// <param name="key">The key name that chooses it.</param>
    /// <param name="padKey">The pad button that chooses it.</param>
    /// <param name="keepsCard">The card stays up after it, so another can still be chosen.</param>
    void AddAction(string label, string key, string padKey, Action run, bool keepsCard = false);
}
