namespace Draxomel.Game;

public partial class game_user
{
    private static readonly FormTargetRow[] FormTargets =
    [
        new("kazo1",    false, [("kazo1_s", "char_10")]),
        new("kazo1",    true,  [("kazo1_sa", "char_12"), ("kazo1_hm", "char_19"), ("kazo1_s", "char_10")]),
        new("kazo1_s",  null,  [("kazo1", "char_1")]),
        new("kazo1_sa", null,  [("kazo1", "char_1")]),
        new("kazo1_hm", null,  [("kazo1", "char_1")]),
        new("brix",     null,  [("brix_bf", "char_21")]),
        new("brix_bf",  null,  [("brix", "char_5")]),
        new("pyrax",    null,  [("pyrax_a", "char_11"), ("pyrax_r", "char_22")]),
        new("pyrax_a",  null,  [("pyrax", "char_3")]),
        new("pyrax_r",  null,  [("pyrax", "char_3")]),
        new("kazoarc",  null,  [("kazoarc", "char_26")]),
    ];

    /// <summary>
    /// Decides the form the next change leads to and shows it on the form button. The draw
    /// happens here, when the base character becomes current, so the change goes to exactly the
    /// form announced.
    /// </summary>
    public void displayCharCh()
    {
        var picture = "";
        if (!ch_char_bool)
        {
            ch_char_type = "null";
            picture = "char_null";
        }
        else
        {
            foreach (var row in FormTargets)
            {
                if (row.Key == char_type && (row.kazo1_sa_bool is not { } sa || sa == kazo1_sa_bool))
                {
                    var n = row.Targets.Length;
                    var (target, shown) = n > 1 ? row.Targets[random_range(1, n + 1) - 1] : row.Targets[0];
                    ch_char_type = target;
                    picture = shown;
                    break;
                }
            }
        }

        // The final mode has no form button to show it on.
        if (finalMode)
        {
            return;
        }

        put_sprite(find_object(ObjectNames.DisplayFormCh), load_sprite(picture));
    }

    /// <summary>Switches the key and the player's still picture.</summary>
    public void updateChar(string new_char_type)
    {
        char_type = new_char_type;
        put_sprite(find_object(ObjectNames.UserSprite), load_sprite(charType(null, 0)));
    }

    /// <summary>The form change, to the form <c>displayCharCh</c> announced; nothing for a character without one.</summary>
    public void changeChar()
    {
        if (!ch_char_bool)
        {
            return;
        }

        updateChar(ch_char_type);

        // Still the ch_char_bool of the form being left: a base and its forms share the value.
        displayCharCh();
        var x = position_of(self).X;
        setChar();

        // After setChar, so the effect carries the new row's sprite.
        SpawnFrom(formEffectObj, x, 13, 0);
        signal(GameSignalKind.FormChange, position_of(self), key: char_type, subject: self);
    }
}
