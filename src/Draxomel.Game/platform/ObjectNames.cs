namespace Draxomel.Game;

/// <summary>
/// The names of the scene objects that code looks up or compares, as the content names them.
/// The content is their source: a name changed there is changed here, and a test checks that
/// every one of these names an object of the shipped content.
/// </summary>
public static class ObjectNames
{
    // The player and the camera, on every stage.
    public const string User = "user";
    public const string UserMain = "user_main";
    public const string UserSprite = "user_sprite";
    public const string MainCamera = "Main Camera";

    // The stage interface.
    public const string DisplayFormCh = "display_form_ch";
    public const string Fever = "Fever";
    public const string Left = "left";
    public const string Right = "right";
    public const string Jump = "jump";
    public const string Atk1 = "atk1";
    public const string Atk2 = "atk2";
    public const string Atk3 = "atk3";
    public const string Form = "form";
    public const string Pause = "pause";
    public const string Back = "back";
    public const string PausePanel = "pause_panel";
    public const string Pos = "pos";
    public const string FinalAtk1 = "finalatk1";
    public const string FinalAtk2 = "finalatk2";
    public const string FinalAtk3 = "finalatk3";
    public const string FinalAtk4 = "finalatk4";
    public const string FinalAtk5 = "finalatk5";

    // Enemies, shots and effects: templates, seen on a stage as their copies.
    public const string EnemyObj = "enemyObj";
    public const string MammothObj = "mammothObj";
    public const string CharArc = "char_arc";
    public const string CharArctovrin = "char_arctovrin";
    public const string ShootObj = "shootObj";
    public const string ShootBigObj = "shootBigObj";
    public const string ShootSP2Obj = "shootSP2Obj";
    public const string ShootSPObj = "shootSPObj";
    public const string ShootDefObj = "shootDefObj";
    public const string EnemyLongShot = "enemyLongShot";
    public const string EnemyShortShot = "enemyShortShot";
    public const string ExplodeEffect = "explodeEffect";

    /// <summary>The final weapons' shot templates are this and their number, 1 to 5.</summary>
    public const string FinalShootObjStem = "final_shootObj";

    // The menus.
    public const string ButtonKazoone = "button_kazoone";
    public const string ButtonRampage = "button_rampage";
    public const string ButtonArc = "button_arc";
    public const string ButtonFinal = "button_final";
    public const string RampageMode = "rampage_mode";
    public const string ArcMode = "arc_mode";
    public const string FinalMode = "final_mode";
    public const string Share = "share";
    public const string RampageShare = "rampage_share";
    public const string ArcShare = "arc_share";
    public const string FinalShare = "final_share";
    public const string ExpValue = "exp_value";

    // The character buttons of the main menu, named by character key, and their price tags.
    public const string Kazo1 = "kazo1";
    public const string Sylvane = "sylvane";
    public const string Brix = "brix";
    public const string Tovrel = "tovrel";
    public const string Lumo = "lumo";
    public const string Hopla = "hopla";
    public const string Pyrax = "pyrax";
    public const string Garrow = "garrow";
    public const string Kazo1Price = "kazo1_price";
    public const string SylvanePrice = "sylvane_price";
    public const string BrixPrice = "brix_price";
    public const string TovrelPrice = "tovrel_price";
    public const string LumoPrice = "lumo_price";
    public const string HoplaPrice = "hopla_price";
    public const string PyraxPrice = "pyrax_price";
    public const string GarrowPrice = "garrow_price";
}
