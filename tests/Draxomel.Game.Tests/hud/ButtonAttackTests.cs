/*
 * Presses the HUD's attack buttons in a running fixture stage and reads the outcome from the
 * player's fields, the animator flags and the scale of objects. Buttons copy their kind from the
 * player's slots during a tick, so a changed slot needs one tick before it shows. Tests that press
 * a button first run 20 ticks, 1 and then 19, to get past the start cooldown. Before a press they
 * set the attack number to a value the press would change, which tells an accepted press from an
 * ignored one.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ButtonAttackTests
{
    /// <summary>
    /// Places just the named buttons in the stage, so a test must list each button it looks up
    /// later.
    /// </summary>
    private static Runtime StartWith(params string[] keys) => StageFixture.Start(extra: scene =>
    {
        foreach (var key in keys)
        {
            scene.Place(HudStage.Button(key));
        }
    });

    private static string[] AttackKeys(Runtime rt) => [rt.ButtonOf("atk1").button_type, rt.ButtonOf("atk2").button_type, rt.ButtonOf("atk3").button_type];

    [Fact]
    public void Attack_buttons_take_the_kinds_of_their_own_slots_and_follow_them_when_they_change()
    {
        var rt = StartWith("atk1", "atk2", "atk3");
        rt.Ticks(1);
        var user = rt.Player();

        (user.atk_type_1, user.atk_type_2, user.atk_type_3) = ("kick", "shoot", "shoot");
        rt.Ticks(1);
        Assert.Equal(["kick", "shoot", "shoot"], AttackKeys(rt));

        // A form change: the second and third slots shared a kind, and only the third moves on.
        (user.atk_type_1, user.atk_type_2, user.atk_type_3) = ("shoot2", "shoot", "def");
        rt.Ticks(1);
        Assert.Equal(["shoot2", "shoot", "def"], AttackKeys(rt));
        rt.AssertNoHudErrors();
    }

    /// <summary>
    /// Each row holds the kind, its cooldown in ticks, the flags a press sets, and whether the
    /// press sets spAtk2_bool. For def there are no flags and no rapid fire, so the attack number
    /// alone shows that the press was accepted.
    /// </summary>
    [Theory]
    [InlineData("kick", 50, new[] { "kick_bool" }, false)]
    [InlineData("shoot", 5, new[] { "shoot_bool" }, false)]
    [InlineData("shoot2", 30, new[] { "shoot_bool", "shoot_big_bool" }, false)]
    [InlineData("shoot3", 30, new string[0], true)]
    [InlineData("def", 30, new string[0], false)]
    public void A_bound_button_requests_its_kind_for_its_slot_and_then_ignores_presses_for_its_cooldown(string kind, int cooldown, string[] flags, bool rapid)
    {
        var rt = StartWith("atk1", "atk2");
        rt.Ticks(1);
        var user = rt.Player();
        (user.atk_type_1, user.atk_type_2) = ("shoot", kind);
        rt.Ticks(19);
        var atk2 = rt.Obj("atk2");

        user.current_atk_type = 1;
        rt.Press(atk2);
        Assert.Equal(2, user.current_atk_type);
        Assert.Equal(rapid, user.spAtk2_bool);
        // Goes through all the player's flags, not just the expected ones, so a press that sets an
        // extra flag fails too.
        foreach (var flag in StageFixture.PlayerFlags)
        {
            Assert.Equal(flags.Contains(flag), rt.Flag(flag));
        }

        // Stops one tick short of the cooldown. A kick pressed at tick 20 is still refused at tick
        // 69 and accepted at tick 70, after the single tick further down.
        rt.Ticks(cooldown - 1);
        foreach (var flag in StageFixture.PlayerFlags)
        {
            // Leaves move_bool as the only flag set, so that the ignored press would be caught
            // both if it set a flag and if it cleared one.
            rt.SetFlag(flag, flag == "move_bool");
        }

        (user.current_atk_type, user.spAtk2_bool) = (1, false);
        rt.Press(atk2);
        Assert.Equal((1, false), (user.current_atk_type, user.spAtk2_bool));
        Assert.True(rt.Flag("move_bool"), "an ignored press clears no flag");
        Assert.All(flags, f => Assert.False(rt.Flag(f)));

        // Each button has its own cooldown.
        rt.Press(rt.Obj("atk1"));
        Assert.True(rt.Flag("shoot_bool"));

        rt.Ticks(1);
        rt.Press(atk2);
        Assert.Equal(2, user.current_atk_type);
        rt.AssertNoHudErrors();
    }

    [Fact]
    public void The_third_attack_button_hides_while_the_character_has_no_third_attack_and_its_key_does_nothing_then()
    {
        var rt = StartWith("atk1", "atk3");
        rt.Ticks(1);
        var user = rt.Player();
        (user.atk_type_3, user.buttonAtk3) = ("shoot", false);
        rt.Ticks(19);
        // Hiding is done by scaling x and y to zero; the object itself stays in the scene and can
        // still be looked up.
        Assert.Equal(new Vector3(0, 0, 1), rt.Obj("atk3").LocalScale);
        Assert.Equal(new Vector3(2, 2, 1), rt.Obj("atk1").LocalScale);

        user.current_atk_type = 1;
        rt.KeyDown("L");
        rt.KeyUp("L");
        Assert.Equal(1, user.current_atk_type);
        Assert.False(rt.Flag("shoot_bool"));

        user.buttonAtk3 = true;
        rt.Ticks(1);
        Assert.Equal(new Vector3(2, 2, 1), rt.Obj("atk3").LocalScale);
        // Comes one tick after the refused key press, well inside the 5-tick cooldown of shoot, so
        // it also shows that a press on the hidden button starts no cooldown.
        rt.KeyDown("L");
        Assert.Equal(3, user.current_atk_type);
        Assert.True(rt.Flag("shoot_bool"));
        rt.AssertNoHudErrors();
    }

    [Fact]
    public void A_final_weapon_button_names_its_weapon_and_shows_its_flash_for_20_ticks_after_an_accepted_press()
    {
        var rt = StageFixture.Start(extra: scene =>
        {
            var flash = new GameObject("flash3");
            flash.AddComponent(new SpriteRenderer());
            scene.Place(flash);
            scene.Place(HudStage.Button("finalatk3", set: b => b.finalWeaponObject = flash));
        });
        var flash = rt.Obj("flash3");
        rt.Ticks(1);
        Assert.Equal(Vector3.Zero, flash.LocalScale);
        rt.Ticks(19);

        var user = rt.Player();
        user.current_final_atk_type = 0;
        rt.Press(rt.Obj("finalatk3"));
        Assert.Equal(3, user.current_final_atk_type);
        Assert.Equal(Vector3.One, flash.LocalScale);

        // The refused press at 4 ticks must not restart the flash: it is still shown at 4 + 15 =
        // 19 ticks and gone at 20, where a restart would have kept it until 24.
        rt.Ticks(4);
        user.current_final_atk_type = 0;
        rt.Press(rt.Obj("finalatk3"));
        Assert.Equal(0, user.current_final_atk_type);

        rt.Ticks(15);
        Assert.Equal(Vector3.One, flash.LocalScale);
        rt.Ticks(1);
        Assert.Equal(Vector3.Zero, flash.LocalScale);
        rt.AssertNoHudErrors();
    }
}
