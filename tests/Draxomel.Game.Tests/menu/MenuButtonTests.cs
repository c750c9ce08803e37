/*
 * Checks what menu buttons show and what a release on them does: buying a character, switching
 * menus or starting a mode. The experience total lives in static records, which the save component
 * fills from the store during the first tick, so tests run that tick before they release a button
 * or set a total of their own. Outcomes are read from the loaded scene index, the static records
 * and, where saving matters, the store itself.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class MenuButtonTests
{
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    private static menu_button ButtonOf(Runtime rt, string key) => rt.Obj(key).GetComponent<menu_button>()!;

    /// <summary>
    /// Gives null when the renderer has no sprite, so a missing picture fails the comparison rather
    /// than throwing.
    /// </summary>
    private static string? PictureOf(Runtime rt, string key) => rt.Obj(key).GetComponent<SpriteRenderer>()!.Sprite?.Name;

    private static Color TintOf(Runtime rt, string key) => rt.Obj(key).GetComponent<SpriteRenderer>()!.Tint;

    /// <summary>A menu of <paramref name="keys"/> whose save holds <paramref name="exp"/>, after its first tick.</summary>
    private static Runtime MenuAt(int exp, params string[] keys)
    {
        // The tick is needed: it loads the saved total and lets the buttons and their price
        // readouts react to it.
        var rt = MenuFixture.Start(MenuFixture.Buttons(keys), MenuFixture.Saved(exp));
        rt.Ticks(1);
        return rt;
    }

    /// <summary>
    /// Most rows sit on either side of a threshold: "pyrax" is locked at 499 and usable at 500, and
    /// changes its picture at 600. "kazo1" is free below 600 and costs 600 from there on, so it is
    /// usable in both states. "kazo2" and "button_arc" keep a price of 500 that does not lock them,
    /// as the row with a total of 0 shows.
    /// </summary>
    [Theory]
    [InlineData(0, "kazo1", 0, true, false, "char_1")]
    [InlineData(599, "kazo1", 0, true, false, "char_1")]
    [InlineData(600, "kazo1", 600, true, false, "char_12")]
    [InlineData(499, "pyrax", 500, false, true, MenuFixture.StartPicture)]
    [InlineData(500, "pyrax", 500, true, false, MenuFixture.StartPicture)]
    [InlineData(599, "pyrax", 500, true, false, MenuFixture.StartPicture)]
    [InlineData(600, "pyrax", 500, true, false, "char_11")]
    [InlineData(199, "sylvane", 200, false, true, MenuFixture.StartPicture)]
    [InlineData(200, "sylvane", 200, true, false, MenuFixture.StartPicture)]
    [InlineData(299, "brix", 300, false, true, MenuFixture.StartPicture)]
    [InlineData(599, "brix", 300, true, false, MenuFixture.StartPicture)]
    [InlineData(600, "brix", 300, true, false, "char_21")]
    [InlineData(399, "tovrel", 400, false, true, MenuFixture.StartPicture)]
    [InlineData(400, "tovrel", 400, true, false, MenuFixture.StartPicture)]
    [InlineData(399, "lumo", 400, false, true, MenuFixture.StartPicture)]
    [InlineData(400, "lumo", 400, true, false, MenuFixture.StartPicture)]
    [InlineData(399, "hopla", 400, false, true, MenuFixture.StartPicture)]
    [InlineData(400, "hopla", 400, true, false, MenuFixture.StartPicture)]
    [InlineData(599, "garrow", 600, false, true, MenuFixture.StartPicture)]
    [InlineData(600, "garrow", 600, true, false, MenuFixture.StartPicture)]
    [InlineData(1000, "kazo2", 500, true, false, MenuFixture.StartPicture)]
    [InlineData(0, "button_arc", 500, true, false, MenuFixture.StartPicture)]
    public void A_button_shows_its_price_lock_and_picture_for_the_experience_total(int exp, string key, int price, bool usable, bool gray, string picture)
    {
        var rt = MenuAt(exp, key);
        // One comparison of whole tuples, so a failure shows price, lock, tint, picture and label
        // side by side.
        Assert.Equal(
            (price, usable, gray ? Gray : Color.White, picture, "MP:" + price),
            (ButtonOf(rt, key).require_exp, ButtonOf(rt, key).click_allow, TintOf(rt, key), PictureOf(rt, key), rt.Text("price_" + key)));
    }

    [Fact]
    public void A_button_follows_the_total_from_the_tick_it_changes_and_its_price_readout_within_a_tick()
    {
        // 599 is one short of the point where three things change at once: the price of "kazo1",
        // the pictures of "kazo1" and "pyrax", and the lock of "garrow".
        var rt = MenuAt(599, "kazo1", "pyrax", "garrow");
        Assert.Equal(("MP:0", false, Gray), (rt.Text("price_kazo1"), ButtonOf(rt, "garrow").click_allow, TintOf(rt, "garrow")));

        SaveVar.user_exp = 600;
        rt.Ticks(1);
        Assert.Equal(
            (600, "char_12", "char_11", true, Color.White),
            (ButtonOf(rt, "kazo1").require_exp, PictureOf(rt, "kazo1"), PictureOf(rt, "pyrax"), ButtonOf(rt, "garrow").click_allow, TintOf(rt, "garrow")));
        // The price readout gets one more tick because it copies the button's price and may run
        // before the button has updated it in the same tick.
        rt.Ticks(1);
        Assert.Equal("MP:600", rt.Text("price_kazo1"));

        // Back below the price: locked again, and the strong picture stays until something writes another.
        SaveVar.user_exp = 499;
        rt.Ticks(1);
        Assert.Equal((false, Gray, "char_11"), (ButtonOf(rt, "pyrax").click_allow, TintOf(rt, "pyrax"), PictureOf(rt, "pyrax")));
    }

    /// <summary>
    /// The total drops by the price: 1000 - 600 = 400 for "garrow". "kazo1" sets the sa flag and
    /// costs 600 only from a total of 600; at 599 it is free and clears the flag even if it was
    /// set. Other characters leave the flag as it was, and "kazo2" costs nothing despite its shown
    /// price.
    /// </summary>
    [Theory]
    [InlineData(1000, "garrow", false, 400, false)]
    [InlineData(1000, "garrow", true, 400, true)]
    [InlineData(1000, "pyrax", false, 500, false)]
    [InlineData(500, "pyrax", false, 0, false)]
    [InlineData(200, "sylvane", false, 0, false)]
    [InlineData(1000, "brix", false, 700, false)]
    [InlineData(1000, "tovrel", false, 600, false)]
    [InlineData(1000, "lumo", false, 600, false)]
    [InlineData(1000, "hopla", false, 600, false)]
    [InlineData(600, "kazo1", false, 0, true)]
    [InlineData(1000, "kazo1", false, 400, true)]
    [InlineData(599, "kazo1", true, 599, false)]
    [InlineData(0, "kazo1", true, 0, false)]
    [InlineData(1000, "kazo2", true, 1000, true)]
    public void Choosing_a_character_pays_its_price_saves_and_loads_a_normal_stage(int exp, string key, bool saBefore, int expAfter, bool saAfter)
    {
        var store = MenuFixture.Saved(exp);
        var rt = MenuFixture.Start(MenuFixture.Buttons(key), store, () =>
        {
            // Rampage mode and AppShown start as true, the opposite of what is expected after the
            // choice, so the test proves that the choice clears them.
            game_user.kazo1_sa_bool = saBefore;
            game_user.rampageMode = true;
            SaveVar.AppShown = true;
        });
        rt.Ticks(1);

        rt.Release(rt.Obj(key));

        // The stage is drawn at random, so only its range is checked here.
        Assert.InRange(rt.Scene.Index, SceneMap.FirstNormalStage, SceneMap.LastNormalStage);
        Assert.Equal(
            (key, false, false, false, saAfter, false, expAfter),
            (game_user.ini_char, game_user.rampageMode, game_user.arcMode, game_user.finalMode, game_user.kazo1_sa_bool, SaveVar.AppShown, SaveVar.user_exp));
        // Reads the store and not just the record, since a total that was paid but not saved would
        // come back on the next run.
        Assert.Equal(expAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Read("exp"));
    }

    [Fact]
    public void The_stage_of_a_normal_round_is_the_runs_first_draw_of_one_to_three()
    {
        var stages = new HashSet<int>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var rt = MenuFixture.Start(MenuFixture.Buttons("sylvane"), MenuFixture.Saved(1000), seed: seed);
            rt.Ticks(1);
            rt.Release(rt.Obj("sylvane"));
            // A fresh generator with the same seed must give the same number, which holds only if
            // nothing in the menu draws before the button does. The upper bound 4 is exclusive.
            Assert.Equal(new SeededRandom(seed).Range(1, 4), rt.Scene.Index);
            stages.Add(rt.Scene.Index);
        }

        // Shows that the twelve seeds reach all three stages; without this a narrower draw on both
        // sides would go unnoticed.
        Assert.Equal([1, 2, 3], stages.Order());
    }

    [Fact]
    public void A_locked_character_ignores_releases_and_presses_do_nothing()
    {
        // 499 is one below the price of "pyrax" but enough for "sylvane". So the first is stopped
        // by its lock, and the second only because a press is not a release.
        var store = MenuFixture.Saved(499);
        var rt = MenuFixture.Start(MenuFixture.Buttons("pyrax", "sylvane"), store);
        rt.Ticks(1);
        var loads = 0;
        // Subscribed after the menu has booted, so the menu's own load is not counted.
        rt.SceneLoaded += _ => loads++;

        rt.Release(rt.Obj("pyrax"));
        rt.Press(rt.Obj("sylvane"));
        rt.Ticks(2);

        Assert.Equal((0, 499, "kazo1", "499"), (loads, SaveVar.user_exp, game_user.ini_char, store.Read("exp")));
    }

    [Theory]
    [InlineData("button_rampage", SceneMap.RampageMenu)]
    [InlineData("button_arc", SceneMap.ArcMenu)]
    [InlineData("button_final", SceneMap.FinalMenu)]
    [InlineData("button_kazoone", SceneMap.MainMenu)]
    [InlineData("back", SceneMap.Exit)]
    public void A_menu_switch_opens_its_scene_and_changes_no_record(string key, int scene)
    {
        var rt = MenuFixture.Start(MenuFixture.Buttons(key), MenuFixture.Saved(1000));
        rt.Ticks(1);
        // Values other than the defaults, so that a switch which reset the records would change
        // the snapshot.
        game_user.ini_char = "brix";
        SaveVar.AppShown = true;
        var before = GameRecords.Snapshot();
        var loads = 0;
        rt.SceneLoaded += _ => loads++;

        rt.Release(rt.Obj(key));

        // The load count matters for "button_kazoone": it opens the scene the test is already in,
        // so the index alone could not tell a reload from no reaction.
        Assert.Equal((1, scene), (loads, rt.Scene.Index));
        Assert.Equal(before, GameRecords.Snapshot());
    }

    /// <summary>
    /// Each mode also picks the character: "pyrax" for rampage, "kazo2" for arc and final. Exactly
    /// one mode flag may remain set.
    /// </summary>
    [Theory]
    [InlineData("rampage_mode", SceneMap.RampageStage, "pyrax", true, false, false)]
    [InlineData("arc_mode", SceneMap.ArcStage, "kazo2", false, true, false)]
    [InlineData("final_mode", SceneMap.FinalStage, "kazo2", false, false, true)]
    public void A_mode_start_sets_its_flags_and_loads_its_stage_without_paying_or_saving(string key, int stage, string iniChar, bool rampage, bool arc, bool final)
    {
        var store = MenuFixture.Saved(1000);
        var rt = MenuFixture.Start(MenuFixture.Buttons(key), store, static () =>
        {
            // All three modes start as set, so the two that end as false must have been cleared by
            // the button.
            game_user.rampageMode = true;
            game_user.arcMode = true;
            game_user.finalMode = true;
            game_user.kazo1_sa_bool = true;
        });
        rt.Ticks(1);
        // Set after the tick, because the load would overwrite it. It also differs from the stored
        // 1000, so a save made by the button would show up in the store.
        SaveVar.user_exp = 123;
        SaveVar.AppShown = true;

        rt.Release(rt.Obj(key));

        Assert.Equal(stage, rt.Scene.Index);
        Assert.Equal(
            (iniChar, rampage, arc, final, false, 123, true),
            (game_user.ini_char, game_user.rampageMode, game_user.arcMode, game_user.finalMode, SaveVar.AppShown, SaveVar.user_exp, game_user.kazo1_sa_bool));
        Assert.Equal("1000", store.Read("exp"));
    }
}
