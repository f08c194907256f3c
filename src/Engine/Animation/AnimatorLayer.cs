/*
 * Builds one layer's graph of states and transitions. AddState creates a state after checking
 * through FindState that its name is free, and AddAnyStateTransition creates a transition that has
 * a destination but no source. Both return the new object so that the caller can configure it
 * further.
 */
namespace Slotline.Engine.Animation;

/// <summary>A state machine of an animator; later layers override earlier ones by their weight.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        States.Add(state);
        // Fills only an empty slot, so a default chosen earlier survives later additions.
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        // The match is exact and case-sensitive, and the first one in list order wins.
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}
