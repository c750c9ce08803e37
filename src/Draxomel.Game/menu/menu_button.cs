using Color = Draxomel.Engine.Rendering.Color;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game;

/// <summary>
/// A touchable element of a menu. Its key (<see cref="charType"/>) makes it a switch to another
/// mode's menu, a mode's start button, a character to play a normal round with, a share button
/// or "back". A character the experience total cannot pay for is greyed out and ignores touches.
/// </summary>
public sealed partial class menu_button : GameComponent
{
    /// <summary>Where "kazo1" starts to cost, and where the strong pictures of "pyrax" and "brix" appear.</summary>
    private const int StrongExp = 600;

    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    // Tested in this order; "kazo1" comes apart because it is never locked.
    private static readonly CharacterPriceRow[] Prices =
    [
        //  key        price  picture from 600 on
        new("pyrax",   500,   "char_11"),
        new("sylvane", 200,   null),
        new("brix",    300,   "char_21"),
        new("tovrel",  400,   null),
        new("lumo",    400,   null),
        new("hopla",   400,   null),
        new("garrow",  600,   null),
    ];

    /// <summary>The button's key.</summary>
    public string charType = "";

    /// <summary>The experience total as this button last saw it; the unlock rules read this copy.</summary>
    public int user_exp;

    /// <summary>The character's price, shown by a "char" readout under the button.</summary>
    public int require_exp = 500;

    /// <summary>The button reacts to a release.</summary>
    public bool click_allow = true;

    public override void on_start() => updateButton();

    public override void on_tick()
    {
        if (user_exp != SaveVar.user_exp)
        {
            user_exp = SaveVar.user_exp;
            updateButton();
        }
    }

    public void updateButton()
    {
        if (charType is "button_rampage" or "button_kazoone" or "rampage_mode")
        {
            click_allow = true;
            return;
        }

        if (charType == "kazo1")
        {
            var strong = user_exp >= StrongExp;
            require_exp = strong ? StrongExp : 0;
            click_allow = true;
            put_sprite(self, load_sprite(strong ? "char_12" : "char_1"));
            return;
        }

        if (PriceOf(charType) is not { } row)
        {
            return;
        }

        require_exp = row.Price;
        var affordable = user_exp >= row.Price;
        click_allow = affordable;
        put_tint(self, affordable ? White : Gray);
        if (row.PictureAt600 is { } picture && user_exp >= StrongExp)
        {
            put_sprite(self, load_sprite(picture));
        }
    }

    private static CharacterPriceRow? PriceOf(string key) => Array.Find(Prices, r => r.Key == key);
}
