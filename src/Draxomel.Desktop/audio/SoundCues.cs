using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Sound;

namespace Draxomel.Desktop;

/// <summary>
/// Decides which sounds a frame makes by watching the scene from outside, the game none the
/// wiser: new shots and effects by their template names, enemies' and the player's health
/// going down, the player's form and upward speed, the time scale, a round's end, and the
/// presses the window hands to menu buttons.
/// </summary>
/// <remarks>
/// Called once a frame after the ticks. What a scene holds when it is first seen makes no
/// sound. Each sound is made at most once a frame, however many shots or hits there were.
/// Spawned objects are roots added at the end of the scene's list, and removal keeps the order,
/// so the new ones are those past the survivors of last frame's list: no lookups, and nothing
/// allocated once the lists have grown to the scene's size.
/// </remarks>
internal sealed class SoundCues
{
    // A jump sets the player's upward speed to 9 at once; gravity takes off far less in a frame.
    private const float JumpSpeed = 4;

    private readonly Action<SoundCue> play;
    private readonly List<GameObject> known = [];
    private readonly List<(game_enemy Enemy, int Hp, Vector3 At)> enemies = [];
    private readonly List<Vector3> explosions = [];
    private Scene? scene;
    private game_user? user;
    private Rigidbody? userBody;
    private int userHp;
    private string userChar = "";
    private float userRise;
    private float timeScale;
    private ulong playedThisFrame;
    private bool freshPlayer;

    public SoundCues(Action<SoundCue> play)
    {
        this.play = play;
    }

    /// <summary>Looks at the scene as the frame's ticks left it.</summary>
    public void Observe(Scene current)
    {
        playedThisFrame = 0;
        if (!ReferenceEquals(current, scene))
        {
            Enter(current);
            return;
        }

        explosions.Clear();
        ReadNewRoots(current);
        WatchEnemies();
        WatchPlayer();
        var scale = current.Runtime.TimeScale;
        if (scale != timeScale)
        {
            // The game's own pause button, going on or off.
            timeScale = scale;
            Cue(SoundCue.MenuClick);
        }
    }

    /// <summary>The window pressed this object (a click, Enter on the focus, a pad button).</summary>
    public void Pressed(GameObject target)
    {
        if (target.GetComponent<menu_button>() is { } button)
        {
            play(button.click_allow ? SoundCue.MenuClick : SoundCue.MenuLocked);
        }
    }

    /// <summary>A key went to the scene's key bindings: the menu buttons it presses click.</summary>
    public void KeyPressed(Scene current, string key)
    {
        var roots = current.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            PressBound(roots[i], key);
        }
    }

    /// <summary>The keyboard focus moved to another button.</summary>
    public void FocusMoved() => play(SoundCue.MenuMove);

    private void PressBound(GameObject o, string key)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.GetComponent<KeyBinding>() is { } binding && binding.IsBoundTo(key))
        {
            Pressed(o);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            PressBound(children[i], key);
        }
    }

    private void Enter(Scene next)
    {
        // The round ends when the player's health drops below 0 or a timed round's clock runs
        // out; "back" to the menu ends nothing. The stage is gone, but its player still holds
        // what the last tick left.
        if (scene is not null && user is { } last && IsMenu(next.Index) && (last.user_hp < 0 || last.timeLeft == 0))
        {
            Cue(SoundCue.RoundEnd);
        }

        scene = next;
        known.Clear();
        enemies.Clear();
        var roots = next.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            known.Add(roots[i]);
            Track(roots[i]);
        }

        user = next.Find(ObjectNames.User)?.GetComponent<game_user>();
        userBody = user?.Object.Parent?.GetComponent<Rigidbody>();

        // A scene loaded during the frame may not have started yet: the player's first reading is taken next frame.
        freshPlayer = true;
        timeScale = next.Runtime.TimeScale;
    }

    private void ReadNewRoots(Scene current)
    {
        var survivors = 0;
        foreach (var o in known)
        {
            if (!o.IsRemoved)
            {
                survivors++;
            }
        }

        var roots = current.Roots;
        for (var i = survivors; i < roots.Count; i++)
        {
            Classify(roots[i]);
        }

        known.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            known.Add(roots[i]);
        }
    }

    private void Classify(GameObject o)
    {
        // The enemies' private shot copies are spawned and switched off at once: never heard.
        if (!o.ActiveInHierarchy)
        {
            Track(o);
            return;
        }

        var name = o.Name;
        if (Starts(name, ObjectNames.ShootObj + ObjectNames.CopySuffix))
        {
            Cue(SoundCue.Shot);
        }
        else if (Starts(name, ObjectNames.ShootBigObj + ObjectNames.CopySuffix))
        {
            // The kick is a big shot with a kick's picture.
            var sprite = o.GetComponent<SpriteRenderer>()?.Sprite?.Name;
            Cue(sprite is not null && sprite.EndsWith("_kick_1", StringComparison.Ordinal) ? SoundCue.Kick : SoundCue.BigShot);
        }
        else if (Starts(name, ObjectNames.ShootSP2Obj + ObjectNames.CopySuffix))
        {
            Cue(SoundCue.RapidFire);
        }
        else if (Starts(name, ObjectNames.ShootSPObj + ObjectNames.CopySuffix))
        {
            Cue(SoundCue.SpecialAttack);
        }
        else if (Starts(name, ObjectNames.ShootDefObj + ObjectNames.CopySuffix))
        {
            Cue(SoundCue.SpecialDefence);
        }
        else if (Starts(name, ObjectNames.FinalShootObjStem) && name.Length > ObjectNames.FinalShootObjStem.Length && name[ObjectNames.FinalShootObjStem.Length] is >= '1' and <= '5')
        {
            Cue(SoundCue.FinalWeapon1 + (name[ObjectNames.FinalShootObjStem.Length] - '1'));
        }
        else if (Starts(name, ObjectNames.EnemyLongShot + ObjectNames.CopySuffix) || Starts(name, ObjectNames.EnemyShortShot + ObjectNames.CopySuffix))
        {
            Cue(SoundCue.EnemyShot);
        }
        else if (Starts(name, ObjectNames.ExplodeEffect + ObjectNames.CopySuffix))
        {
            explosions.Add(o.Position);
        }
        else
        {
            Track(o);
        }
    }

    private void Track(GameObject o)
    {
        if (o.GetComponent<game_enemy>() is { } enemy)
        {
            enemies.Add((enemy, enemy.enemy_hp, o.Position));
        }
    }

    private void WatchEnemies()
    {
        var hit = false;
        var bossDown = false;

        // An enemy bursts where it stood. The arc and final bosses come back at full health
        // within the tick they fall, so their health may never be seen low: the burst tells.
        foreach (var at in explosions)
        {
            bossDown |= NearestEnemy(at) is { battle_mode: true };
        }

        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            var (enemy, last, _) = enemies[i];
            var hp = enemy.enemy_hp;
            if (hp < last)
            {
                hit = true;
                bossDown |= enemy.battle_mode && hp <= 0;
            }

            if (enemy.Object.IsRemoved)
            {
                enemies.RemoveAt(i);
            }
            else
            {
                enemies[i] = (enemy, hp, enemy.Object.Position);
            }
        }

        if (bossDown)
        {
            Cue(SoundCue.BossDown);
        }
        else if (explosions.Count > 0)
        {
            Cue(SoundCue.EnemyDown);
        }
        else if (hit)
        {
            Cue(SoundCue.EnemyHit);
        }
    }

    /// <summary>The tracked enemy that stood nearest the point last frame.</summary>
    private game_enemy? NearestEnemy(Vector3 at)
    {
        game_enemy? nearest = null;
        var best = float.MaxValue;
        foreach (var (enemy, _, was) in enemies)
        {
            var d = Vector2.DistanceSquared(new Vector2(was.X, was.Y), new Vector2(at.X, at.Y));
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }

        return nearest;
    }

    private void WatchPlayer()
    {
        if (user is null || user.Object.IsRemoved)
        {
            return;
        }

        if (freshPlayer)
        {
            freshPlayer = false;
            ReadPlayer();
            return;
        }

        var hp = user.user_hp;
        var form = user.char_type;
        var rise = userBody?.Velocity.Y ?? 0;
        if (hp < userHp)
        {
            Cue(SoundCue.PlayerHurt);
        }

        if (!string.Equals(form, userChar, StringComparison.Ordinal))
        {
            Cue(SoundCue.FormChange);
        }

        if (rise > JumpSpeed && rise - userRise > JumpSpeed)
        {
            Cue(SoundCue.Jump);
        }

        userHp = hp;
        userChar = form;
        userRise = rise;
    }

    private void ReadPlayer()
    {
        userHp = user?.user_hp ?? 0;
        userChar = user?.char_type ?? "";
        userRise = userBody?.Velocity.Y ?? 0;
    }

    private void Cue(SoundCue cue)
    {
        var bit = 1UL << (int)cue;
        if ((playedThisFrame & bit) == 0)
        {
            playedThisFrame |= bit;
            play(cue);
        }
    }

    private static bool IsMenu(int index) =>
        index is SceneMap.MainMenu or SceneMap.RampageMenu or SceneMap.ArcMenu or SceneMap.FinalMenu;

    private static bool Starts(string name, string prefix) => name.StartsWith(prefix, StringComparison.Ordinal);
}
