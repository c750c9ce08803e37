using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Presentation.Hud;

/// <summary>
/// Who is who among the things a frame draws, told by the game's components, never by names: the
/// hero (the body that carries the player component, with all it holds), the enemies and their
/// health labels, and the interface.
/// </summary>
public sealed class StageCast
{
    private Scene? scene;
    private GameObject? hero;

    /// <summary>The hero's body in <paramref name="current"/>, found once a scene; null on a menu.</summary>
    public GameObject? HeroOf(Scene current)
    {
        if (!ReferenceEquals(current, scene) || hero is { IsLive: false })
        {
            scene = current;
            var user = Find(current);
            hero = user is null ? null : user.Object.Parent ?? user.Object;
        }

        return hero;
    }

    public static bool IsUnder(GameObject obj, GameObject? root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsEnemy(GameObject obj) => obj.GetComponentInParent<game_enemy>() is not null;

    public static bool IsEnemyHealth(GameObject obj) => obj.GetComponent<game_display_enemy>() is not null;

    private static game_user? Find(Scene current)
    {
        var roots = current.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (Find(roots[i]) is { } u)
            {
                return u;
            }
        }

        return null;
    }

    private static game_user? Find(GameObject o)
    {
        if (o.GetComponent<game_user>() is { } u)
        {
            return u;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Find(children[i]) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
