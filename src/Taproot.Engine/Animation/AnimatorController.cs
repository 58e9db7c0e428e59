namespace Taproot.Engine;

/// <summary>
/// The shared description of an animator: its parameters, its states (the first added is the
/// default) and the transitions between them. Build one per character kind and hand it to
/// every <see cref="Animator"/> of that kind; each animator keeps its own parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorTransition> AnyState = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The state an animator starts in: the first added.</summary>
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: value));
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: value));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    private AnimatorController AddParameter(AnimatorParameter p)
    {
        if (IndexOfParameter(p.Name) >= 0) throw new InvalidOperationException($"Animator controller '{Name}' already has a parameter '{p.Name}'.");
        _parameters.Add(p);
        return this;
    }

    public AnimatorState AddState(string name, ProceduralMotion? motion = null)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) throw new InvalidOperationException($"Animator controller '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(name, motion, _states.Count);
        _states.Add(s);
        return s;
    }

    /// <summary>A transition taken from whichever state is playing (checked before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration = 0.15f, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, duration, conditions);
        AnyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < _parameters.Count; i++) if (_parameters[i].Name == name) return i;
        return -1;
    }

    /// <summary>Checks that every condition names a parameter of a fitting kind; the animator calls it when it binds.</summary>
    internal void Validate()
    {
        for (int s = 0; s < _states.Count; s++) ValidateAll(_states[s].Transitions);
        ValidateAll(AnyState);
    }

    private void ValidateAll(List<AnimatorTransition> transitions)
    {
        for (int t = 0; t < transitions.Count; t++)
        {
            var conditions = transitions[t].Conditions;
            for (int c = 0; c < conditions.Count; c++)
            {
                var cond = conditions[c];
                int i = IndexOfParameter(cond.Parameter);
                if (i < 0) throw new InvalidOperationException($"Animator controller '{Name}': a transition to '{transitions[t].To.Name}' tests an unknown parameter '{cond.Parameter}'.");
                bool isFloat = _parameters[i].Type == AnimatorParameterType.Float;
                bool wantsFloat = cond.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
                if (isFloat != wantsFloat)
                    throw new InvalidOperationException($"Animator controller '{Name}': the condition {cond.Mode} does not fit the {_parameters[i].Type} parameter '{cond.Parameter}'.");
            }
        }
    }
}
