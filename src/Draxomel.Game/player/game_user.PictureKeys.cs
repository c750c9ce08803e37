namespace Draxomel.Game;

public partial class game_user
{
    private const string UnknownPictureKey = "char_7";

    private static readonly PictureKeyRow[] PictureKeys =
    [
        //  char_type   weapon 1   weapon 2   other
        new("kazoarc",  "char_26", "char_26", "char_26"),
        new("kazo2",    "char_25", "char_25", "char_25"),
        new("kazo1",    "char_1",  "char_1",  "char_1"),
        new("kazo1_s",  "char_10", "char_10", "char_10"),
        new("kazo1_sa", "char_13", "char_12", "char_13"),
        new("kazo1_hm", "char_19", "char_19", "char_19"),
        new("garrow",   "char_14", "char_14", "char_14"),
        new("hopla",    "char_16", "char_16", "char_16"),
        new("tovrel",   "char_9",  "char_9",  "char_6"),
        new("lumo",     "char_24", "char_24", "char_24"),
        new("brix",     "char_5",  "char_5",  "char_5"),
        new("brix_bf",  "char_21", "char_21", "char_21"),
        new("sylvane",  "char_4",  "char_8",  "char_4"),
        new("pyrax",    "char_3",  "char_7",  "char_3"),
        new("pyrax_a",  "char_11", "char_11", "char_11"),
        new("pyrax_r",  "char_22", "char_22", "char_22"),
    ];

    /// <summary>
    /// The picture key of the current <c>char_type</c> for a weapon number (0 for the still
    /// picture). Shot sprites are this key followed by their suffix. <paramref name="char_name"/>
    /// is not consulted: the key always follows the current character.
    /// </summary>
    public string charType(string? char_name, int weapon_no)
    {
        foreach (var row in PictureKeys)
        {
            if (row.Key == char_type)
            {
                return weapon_no switch
                {
                    1 => row.Weapon1,
                    2 => row.Weapon2,
                    _ => row.Other,
                };
            }
        }

        return UnknownPictureKey;
    }
}
