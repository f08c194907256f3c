namespace Slotline.Engine.Animation;

/// <summary>One track of a <see cref="TimelinePlayer"/>, bound to the object it drives.</summary>
public abstract class TimelineTrack
{
    protected TimelineTrack(string name) => Name = name;

    public string Name { get; set; }
    public bool Muted { get; set; }

    /// <summary>Last second the track has content at.</summary>
    public abstract float End { get; }

    /// <summary>The object the track drives (a game object, transform, camera brain...), or null.</summary>
    public abstract object? Binding { get; }

    /// <summary>The component to switch off with the timeline, if any.</summary>
    internal virtual Behaviour? BoundBehaviour => null;

    internal abstract void Bind(object? binding);
    internal abstract void Evaluate(TimelinePlayer player, float time);
    internal virtual void OnPlay(TimelinePlayer player) { }
    internal virtual void Advance(TimelinePlayer player, float from, float to, bool includeFrom) { }
    internal virtual void OnStop(TimelinePlayer player) { }
    internal virtual void Release(TimelinePlayer player) { }

    protected static T? Cast<T>(object? binding, string track) where T : class =>
        binding is null or T ? (T?)binding : throw new ArgumentException($"Track '{track}' binds a {typeof(T).Name}, not a {binding.GetType().Name}.", nameof(binding));
}
