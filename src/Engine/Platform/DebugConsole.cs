namespace Slotline.Engine.Platform;

/// <summary>
/// The debug console of one world: the actions and variables the game registers, and whether the console is open.
/// The backend draws it (buttons and editable fields); input files run actions and set variables by name.
/// The game keeps its actions only where <see cref="Enabled"/> holds: a Debug build, or a start that asks for it.
/// </summary>
public sealed class DebugConsole
{
#if DEBUG
    public const bool DebugBuild = true;
#else
    public const bool DebugBuild = false;
#endif

    readonly List<DebugAction> actions = new();
    readonly List<DebugVariable> variables = new();

    public bool Enabled { get; set; } = DebugBuild;

    /// <summary>Shown on screen; the overlay key opens it, <see cref="Hide"/> closes it from code.</summary>
    public bool IsOpen { get; set; }

    public IReadOnlyList<DebugAction> Actions => actions;
    public IReadOnlyList<DebugVariable> Variables => variables;

    public void Hide() => IsOpen = false;

    public void AddAction(string name, Action run)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(run);
        if (FindAction(name) != null) throw new ArgumentException($"The console already has an action named \"{name}\".", nameof(name));
        actions.Add(new DebugAction(name, run));
    }

    /// <summary>Lists a variable; the same one listed again stays once.</summary>
    public void AddVariable(DebugVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (variables.Contains(variable)) return;
        if (FindVariable(variable.Name) != null) throw new ArgumentException($"The console already has a variable named \"{variable.Name}\".", nameof(variable));
        variables.Add(variable);
    }

    public void Clear()
    {
        actions.Clear();
        variables.Clear();
    }

    public DebugAction? FindAction(string name) => actions.Find(a => a.Name == name);
    public DebugVariable? FindVariable(string name) => variables.Find(v => v.Name == name);

    /// <summary>Runs the action of that name, or says that there is none.</summary>
    public bool TryRun(string name, out string? error)
    {
        var action = FindAction(name);
        error = action == null ? NotListed("action", name, actions.Count) : null;
        action?.Run();
        return action != null;
    }

    /// <summary>Sets the variable of that name, or says why not.</summary>
    public bool TrySet(string name, double value, out string? error)
    {
        var variable = FindVariable(name);
        if (variable != null) return variable.TrySet(value, out error);
        error = NotListed("variable", name, variables.Count);
        return false;
    }

    string NotListed(string kind, string name, int count) => count == 0
        ? $"the debug console has no {kind} \"{name}\": it lists none (a Debug build or --debug-console keeps them)"
        : $"the debug console has no {kind} \"{name}\" (it lists {count})";
}
