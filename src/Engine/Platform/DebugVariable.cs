namespace Slotline.Engine.Platform;

/// <summary>A named value the debug console shows as an editable field and input files can set by name.</summary>
public abstract class DebugVariable
{
    protected DebugVariable(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Integer variables refuse fractions.</summary>
    public abstract bool IsWholeNumber { get; }

    /// <summary>The value as a number; <see cref="TrySet"/> is the checked way to change it.</summary>
    public abstract double Number { get; }

    /// <summary>Sets the value, or says why it cannot take this one (not finite, a fraction for a whole number).</summary>
    public bool TrySet(double value, out string? error)
    {
        error = !double.IsFinite(value) ? $"\"{Name}\" takes a finite number"
            : IsWholeNumber && (value != Math.Floor(value) || value is < int.MinValue or > int.MaxValue) ? $"\"{Name}\" takes a whole number, not {value}"
            : null;
        if (error == null) Assign(value);
        return error == null;
    }

    protected abstract void Assign(double value);
}
