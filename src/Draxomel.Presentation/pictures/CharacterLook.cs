namespace Draxomel.Presentation.Pictures;

/// <summary>
/// What a family of characters looks like: colours, build, hair, headgear and weapon, all drawn from
/// the family name, so a powered form shares them with its base.
/// </summary>
internal sealed record CharacterLook(
    Hue Skin,
    Hue Hair,
    Hue Main,
    Hue Second,
    Hue Accent,
    Hue Eyes,
    int HairStyle,
    int Headgear,
    int Weapon,
    bool Cape,
    bool Scarf,
    bool Pads,
    int Emblem,
    int Outfit,
    float Build,
    float Stature)
{
    public const int HairStyles = 7;
    public const int Weapons = 6;

    private static readonly Hue[] Skins = [Hue.Skin, Hue.Skin, Hue.Skin, Hue.Tan, Hue.Tan, Hue.Moss, Hue.Sky];
    private static readonly Hue[] Hairs = [Hue.Brown, Hue.Ink, Hue.Gold, Hue.Red, Hue.Orange, Hue.Snow, Hue.Sky, Hue.Violet, Hue.Rose, Hue.Teal, Hue.Leaf, Hue.Stone];
    private static readonly Hue[] Clothes = [Hue.Red, Hue.Orange, Hue.Gold, Hue.Leaf, Hue.Teal, Hue.Sky, Hue.Violet, Hue.Rose, Hue.Brown, Hue.Steel, Hue.Moss, Hue.Night];
    private static readonly Hue[] Lower = [Hue.Ink, Hue.Steel, Hue.Brown, Hue.Night, Hue.Stone, Hue.Dusk];
    private static readonly Hue[] EyeHues = [Hue.Sky, Hue.Leaf, Hue.Brown, Hue.Violet, Hue.Red, Hue.Teal, Hue.Gold];

    public static CharacterLook Of(string family)
    {
        var d = new Dice(family, "look");
        var main = d.Pick(Clothes);
        var accent = d.Pick(Clothes);
        while (accent == main)
        {
            accent = d.Pick(Clothes);
        }

        var hair = d.Pick(Hairs);
        var skin = d.Chance(0.12f) ? d.Pick(Skins) : d.Pick(Skins[..5]);
        return new CharacterLook(
            skin,
            hair,
            main,
            d.Pick(Lower),
            accent,
            d.Pick(EyeHues),
            d.Range(0, HairStyles),
            d.Pick([0, 0, 1, 2, 3, 4]),
            d.Range(0, Weapons),
            d.Chance(0.4f),
            d.Chance(0.35f),
            d.Chance(0.45f),
            d.Range(0, 4),
            d.Range(0, 4),
            d.Range(0.8f, 1.22f),
            d.Range(0.92f, 1.0f));
    }

    /// <summary>A shot's main colour: the family's accent, for a shot that matches its shooter.</summary>
    public static Hue ShotHue(string family) => Of(family).Accent;
}
