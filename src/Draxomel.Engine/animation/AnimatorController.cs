namespace Draxomel.Engine.Animation;

/// <summary>
/// An animation state machine loaded from content: bool parameters, named states of one layer,
/// and transitions between them. Shared by every animator that uses it; holds no per-object state.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IReadOnlyList<string> parameters, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, string defaultState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        DefaultState = Index(defaultState);
        FromIndex = new int[transitions.Count];
        ToIndex = new int[transitions.Count];
        ConditionIndex = new int[transitions.Count][];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            FromIndex[i] = t.From is null ? -1 : Index(t.From);
            ToIndex[i] = Index(t.To);
            ConditionIndex[i] = new int[t.Conditions.Count];
            for (var j = 0; j < t.Conditions.Count; j++)
            {
                var p = ParameterIndex(t.Conditions[j].Parameter);
                ConditionIndex[i][j] = p >= 0 ? p : throw new FormatException($"Controller {name}: a transition tests the unknown parameter \"{t.Conditions[j].Parameter}\".");
            }
        }
    }

    // Resolved once so that the per-tick walk compares numbers, not names.
    internal int[] FromIndex { get; }

    internal int[] ToIndex { get; }

    internal int[][] ConditionIndex { get; }

    public string Name { get; }

    // The dump and the state hash read a controller by its name, never by where its class lives.
    public override string ToString() => Name;

    public IReadOnlyList<string> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>Transitions in the order they are tested; a null source means any state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public int DefaultState { get; }

    public int Index(string state)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == state)
            {
                return i;
            }
        }

        throw new FormatException($"Controller {Name} has no state \"{state}\".");
    }

    public int ParameterIndex(string parameter)
    {
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i] == parameter)
            {
                return i;
            }
        }

        return -1;
    }
}
