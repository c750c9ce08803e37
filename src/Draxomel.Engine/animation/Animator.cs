using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: bool parameters set by the logic,
/// one current state, at most one transition taken per tick, after the tick's callbacks.
/// A state with frames shows them on the object's sprite renderer.
/// </summary>
public sealed class Animator : Component, IAdvancing
{
    private AnimatorController? controller;
    private bool[] values = [];
    private int state;
    // Summing 0.02f in a float drifts a whole tick late within a few seconds of clip.
    private double time;
    private int shownFrame = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = value is null ? [] : new bool[value.Parameters.Count];
            state = value?.DefaultState ?? 0;
            time = 0;
            shownFrame = -1;
        }
    }

    public string StateName => controller is null ? "" : controller.States[state].Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime => (float)time;

    public bool IsInState(string name) => controller is not null && controller.States[state].Name == name;

    public bool GetBool(string parameter)
    {
        var i = controller?.ParameterIndex(parameter) ?? -1;
        return i >= 0 && values[i];
    }

    /// <summary>Sets a parameter; a name the controller lacks is ignored, as the logic expects.</summary>
    public void SetBool(string parameter, bool value)
    {
        var i = controller?.ParameterIndex(parameter) ?? -1;
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    internal override void JoinScene(Scene scene) => scene.Join(this);

    void IAdvancing.Advance(float dt)
    {
        if (controller is null)
        {
            return;
        }

        time += dt;
        var current = controller.States[state];
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var from = controller.FromIndex[i];
            var to = controller.ToIndex[i];
            if ((from >= 0 && from != state) || (from < 0 && to == state))
            {
                continue;
            }

            var t = transitions[i];
            if (t.ExitTime is float exit && time < ((double)exit * current.Length) - 1e-4)
            {
                continue;
            }

            var ok = true;
            var conditions = controller.ConditionIndex[i];
            for (var j = 0; j < conditions.Length; j++)
            {
                if (values[conditions[j]] != t.Conditions[j].Value)
                {
                    ok = false;
                    break;
                }
            }

            if (ok)
            {
                state = to;
                time = 0;
                shownFrame = -1;
                break;
            }
        }

        ShowFrame();
    }

    private void ShowFrame()
    {
        var s = controller!.States[state];
        if (s.Frames.Count == 0)
        {
            return;
        }

        var length = s.Length > 0 ? s.Length : 1;
        var t = s.Loop ? (float)(time % length) : MathF.Min((float)time, length - 1e-6f);
        var frame = Math.Clamp((int)(t / length * s.Frames.Count), 0, s.Frames.Count - 1);
        if (frame == shownFrame)
        {
            return;
        }

        shownFrame = frame;
        if (Object.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = Object.Scene!.Runtime.Resources.LoadSprite(s.Frames[frame]);
        }
    }

    internal override void ResetAfterClone()
    {
        values = (bool[])values.Clone();
    }

    // A spare's flags are its own array already, filled with the source's.
    internal override void ResetAfterReuse() { }
}
