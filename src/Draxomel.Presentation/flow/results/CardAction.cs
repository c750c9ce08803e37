namespace Draxomel.Presentation.Flow;

/// <summary>
/// One button of the results card: what it says, the key and the pad button that press it as a
/// click on it does, and what it does once the card has gone.
/// </summary>
/// <param name="Name">The button's name in the overlay (a dump lists it).</param>
/// <param name="Key">A key name as content binds it ("R"), or null for none.</param>
/// <param name="PadButton">A pad button's name ("Y"), or null for none.</param>
/// <param name="WhenLeft">It shows on the small card of a round left too, not only on the results.</param>
/// <param name="KeepsCard">The card stays up after it (saving a replay), so the player can still choose another.</param>
public sealed record CardAction(string Name, string Label, string? Key, string? PadButton, Action Run, bool WhenLeft, bool KeepsCard = false);
