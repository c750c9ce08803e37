using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;

namespace Draxomel.Bot;

/// <summary>
/// What the bot sees of a stage, looked up once when the stage loads: the buttons by the names a
/// player reads on them, the readouts, the player's body, the form picture and the pause panel.
/// The enemies come and go, so they are looked for afresh at every decision, as what they are
/// (a <see cref="game_enemy"/>), whatever they are called.
/// </summary>
internal sealed class StageView
{
    private static readonly string[] FinalNames = [ObjectNames.FinalAtk1, ObjectNames.FinalAtk2, ObjectNames.FinalAtk3, ObjectNames.FinalAtk4, ObjectNames.FinalAtk5];

    private readonly GameObject?[] finals = new GameObject?[FinalNames.Length];
    private Scene? scene;
    private IReadOnlyList<GameObject> pos = [];
    private SpriteRenderer? formPicture;
    private game_display? fever;

    public GameObject? Left { get; private set; }

    public GameObject? Right { get; private set; }

    public GameObject? Jump { get; private set; }

    public GameObject? Atk1 { get; private set; }

    public GameObject? Atk2 { get; private set; }

    public GameObject? Atk3 { get; private set; }

    public GameObject? Form { get; private set; }

    public GameObject? Pause { get; private set; }

    public GameObject? Back { get; private set; }

    public GameObject? PausePanel { get; private set; }

    public GameObject? Body { get; private set; }

    /// <summary>The stage has the five weapon buttons of the final mode.</summary>
    public bool HasFinalWeapons => finals[0] is not null;

    /// <summary>The pause panel is up: the game stands still.</summary>
    public bool Paused => PausePanel is { ActiveInHierarchy: true };

    /// <summary>The third attack button shows: a hidden one is squashed to nothing.</summary>
    public bool Atk3Shown => Atk3 is { } b && b.LocalScale.X != 0 && b.LocalScale.Y != 0;

    /// <summary>The form button shows a form to change into (a character without one shows the empty picture).</summary>
    public bool FormOffered => formPicture?.Sprite is { } s && s.Name != "char_null";

    /// <summary>The fever readout.</summary>
    public int Fever => fever?.current_value ?? 0;

    public void Look(Scene stage)
    {
        scene = stage;
        Left = stage.Find(ObjectNames.Left);
        Right = stage.Find(ObjectNames.Right);
        Jump = stage.Find(ObjectNames.Jump);
        Atk1 = stage.Find(ObjectNames.Atk1);
        Atk2 = stage.Find(ObjectNames.Atk2);
        Atk3 = stage.Find(ObjectNames.Atk3);
        Form = stage.Find(ObjectNames.Form);
        Pause = stage.Find(ObjectNames.Pause);
        Back = stage.Find(ObjectNames.Back);
        Body = stage.Find(ObjectNames.UserMain);
        var panels = stage.FindAll(ObjectNames.PausePanel);
        PausePanel = panels.Count > 0 ? panels[0] : null;
        pos = stage.FindAll(ObjectNames.Pos);
        formPicture = stage.Find(ObjectNames.DisplayFormCh)?.GetComponent<SpriteRenderer>();
        fever = stage.Find(ObjectNames.Fever)?.GetComponent<game_display>();
        for (var i = 0; i < finals.Length; i++)
        {
            finals[i] = stage.Find(FinalNames[i]);
        }
    }

    /// <summary>Lets go of the stage that has gone, so that nothing of it outlives it here.</summary>
    public void Forget()
    {
        scene = null;
        Left = Right = Jump = Atk1 = Atk2 = Atk3 = Form = Pause = Back = PausePanel = Body = null;
        pos = [];
        formPicture = null;
        fever = null;
        Array.Clear(finals);
    }

    /// <summary>Final weapon button <paramref name="index"/> (0 to 4).</summary>
    public GameObject? Final(int index) => finals[index];

    /// <summary>The <paramref name="index"/>-th of the round spots shown on the pause panel, or null.</summary>
    public GameObject? PosSpot(int index)
    {
        var seen = 0;
        for (var i = 0; i < pos.Count; i++)
        {
            if (pos[i].ActiveInHierarchy && seen++ == index)
            {
                return pos[i];
            }
        }

        return null;
    }

    /// <summary>The round spots shown now.</summary>
    public int PosSpots
    {
        get
        {
            var n = 0;
            for (var i = 0; i < pos.Count; i++)
            {
                if (pos[i].ActiveInHierarchy)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// The horizontal offset from <paramref name="x"/> to the nearest enemy standing on the stage
    /// (not one fallen far below it), or null when there is none.
    /// </summary>
    public float? NearestEnemy(float x)
    {
        if (scene is null)
        {
            return null;
        }

        // Every enemy, walking or boss, is a root of the stage: spawned copies and the stage's own.
        float? best = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var e = roots[i];
            if (!e.ActiveInHierarchy || e.GetComponent<game_enemy>() is null)
            {
                continue;
            }

            var p = e.Position;
            if (p.Y < -20)
            {
                continue;
            }

            var dx = p.X - x;
            if (best is not { } b || MathF.Abs(dx) < MathF.Abs(b))
            {
                best = dx;
            }
        }

        return best;
    }
}
