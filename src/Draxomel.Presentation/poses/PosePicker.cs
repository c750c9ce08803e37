using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Poses;

/// <summary>
/// Picks, as a figure is drawn, the picture of what its body does: a recent attack, else feet off
/// the ground, else a walk whose steps follow the ground covered, else standing. It reads the
/// bodies and hears the game's shots; it writes nothing, so the rules, their animator and the
/// state hash never know it is there.
/// </summary>
/// <remarks>
/// The step is worked out from where the body is, not counted from frame to frame, so a figure's
/// feet keep to the ground it covers whatever the frame rate, and nothing is kept per figure. Each
/// picture's stances are looked up once and kept by sprite; after that a frame picks without allocating.
/// </remarks>
public sealed class PosePicker : IGameSignalListener
{
    /// <summary>Slower than this across (units a second) a body stands.</summary>
    public const float WalkSpeed = 0.3f;

    /// <summary>Faster than this up or down a body is in the air: resting on the ground it barely moves.</summary>
    public const float AirSpeed = 0.6f;

    /// <summary>World units covered by one of the four walk steps.</summary>
    public const float StepLength = 0.3f;

    /// <summary>How long an attack's picture stays: a fifth of a second.</summary>
    public const int AttackTicks = 10;

    // An enemy's shot leaves from where the enemy stands; this close to it, it was that enemy's.
    private const float ShooterReachX = 1.2f;
    private const float ShooterReachY = 3f;

    private static readonly Sprite?[] NoStances = [];

    private readonly Runtime runtime;
    private readonly Dictionary<Sprite, Sprite?[]> stances = [];
    private readonly EnemyShot[] enemyShots = new EnemyShot[8];
    private int nextEnemyShot;
    private Stance playerAttack;
    private long playerAttackTick = long.MinValue / 2;

    public PosePicker(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        PoseRecipes.AddTo(runtime.Resources.Catalogue);
        runtime.Services.Get<GameSignals>()?.Listen(this);
        for (var i = 0; i < enemyShots.Length; i++)
        {
            enemyShots[i].Tick = long.MinValue / 2;
        }
    }

    public void Heard(in GameSignal signal)
    {
        if (signal.Kind is not (GameSignalKind.Shot or GameSignalKind.Special))
        {
            return;
        }

        if (signal.Shot == ShotKind.Enemy)
        {
            enemyShots[nextEnemyShot] = new EnemyShot(signal.Position.X, signal.Position.Y, runtime.Tick);
            nextEnemyShot = (nextEnemyShot + 1) % enemyShots.Length;
            return;
        }

        playerAttack = signal.Shot switch
        {
            ShotKind.Shot => Stance.Shot,
            ShotKind.BigShot => Stance.BigShot,
            ShotKind.Kick => Stance.Kick,
            ShotKind.RapidFire => Stance.Rapid,
            ShotKind.Defence => Stance.Shield,
            _ => Stance.Final,
        };
        playerAttackTick = runtime.Tick;
    }

    /// <summary>The picture an item is to be drawn with: a figure's in its stance, anything else's as it came.</summary>
    public Sprite? SpriteOf(in DrawItem item)
    {
        if (item.Source is not SpriteRenderer renderer || item.Sprite is not { } sprite)
        {
            return item.Sprite;
        }

        var pictures = StancesOf(sprite);
        return pictures.Length == 0 ? sprite : pictures[(int)StanceOf(renderer.Object)] ?? sprite;
    }

    /// <summary>
    /// What the figure drawn by <paramref name="figure"/> is doing: its body is the nearest body at
    /// or above it (the player's picture hangs under its body), the player is the body with the
    /// player's record beside or on it.
    /// </summary>
    public Stance StanceOf(GameObject figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        if (figure.GetComponentInParent<Rigidbody>() is not { } body)
        {
            return Stance.Idle;
        }

        var owner = body.Object;
        var at = owner.Position;
        if (IsPlayer(owner))
        {
            if (runtime.Tick - playerAttackTick < AttackTicks)
            {
                return playerAttack;
            }
        }
        else if (owner.GetComponent<game_enemy>() is not null && ShotFrom(at.X, at.Y))
        {
            return Stance.Shot;
        }

        var v = body.Velocity;
        if (MathF.Abs(v.Y) > AirSpeed)
        {
            return Stance.Jump;
        }

        if (MathF.Abs(v.X) <= WalkSpeed)
        {
            return Stance.Idle;
        }

        // Counted along the way it goes, so that walking either way the steps come in the same order.
        var covered = (v.X < 0 ? -at.X : at.X) / StepLength;
        var step = (int)((long)MathF.Floor(covered) & 3);
        return Stance.Walk1 + step;
    }

    private static bool IsPlayer(GameObject body)
    {
        if (body.GetComponent<game_user>() is not null)
        {
            return true;
        }

        var children = body.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<game_user>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private bool ShotFrom(float x, float y)
    {
        foreach (ref readonly var s in enemyShots.AsSpan())
        {
            if (runtime.Tick - s.Tick < AttackTicks && MathF.Abs(s.X - x) < ShooterReachX && MathF.Abs(s.Y - y) < ShooterReachY)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A picture's sprites by stance, cut as the picture is cut; empty for a picture that is no figure.</summary>
    private Sprite?[] StancesOf(Sprite sprite)
    {
        if (stances.TryGetValue(sprite, out var known))
        {
            return known;
        }

        var resources = runtime.Resources;
        var found = NoStances;
        if (resources.Catalogue.TryGet(sprite.Name, out var recipe) && PoseRecipes.StancesOf(recipe) is { Count: > 0 } list)
        {
            found = new Sprite?[Enum.GetValues<Stance>().Length];
            found[(int)Stance.Idle] = sprite;
            foreach (var stance in list)
            {
                var name = PoseRecipes.NameOf(sprite.Name, stance);
                if (resources.Catalogue.Contains(name))
                {
                    found[(int)stance] = resources.MakeSprite(resources.LoadTexture(name), sprite.Width, sprite.Height);
                }
            }

            // A creature's one attack picture serves for every attack.
            for (var s = Stance.Shot; s <= Stance.Final; s++)
            {
                found[(int)s] ??= found[(int)Stance.Shot] ?? sprite;
            }

            for (var s = Stance.Walk1; s <= Stance.Jump; s++)
            {
                found[(int)s] ??= sprite;
            }
        }

        stances[sprite] = found;
        return found;
    }

    private record struct EnemyShot(float X, float Y, long Tick);
}
