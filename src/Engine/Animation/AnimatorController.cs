/*
 * Collects the parameters and layers of a controller. The parameter methods all end in
 * AddParameter and return the controller, so calls can be chained, while AddLayer returns the new
 * layer to be filled with states. A parameter's position in the list is its index, which IndexOf
 * looks up by name.
 */
namespace Slotline.Engine.Animation;

/// <summary>The parameters and layered state machines an <see cref="Animator"/> runs; shareable.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: speed and Speed are two parameters.
    /// </summary>
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        // Count is read before the list grows, so the first parameter gets index 0 and the second
        // 1.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter, or -1.</summary>
    public int IndexOf(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// Runs lazily and skips states without a clip; a clip shared by two states comes out twice.
    /// </summary>
    public IEnumerable<AnimationClip> Clips()
    {
        foreach (var layer in Layers)
            foreach (var state in layer.States)
                if (state.Clip is not null) yield return state.Clip;
    }
}
