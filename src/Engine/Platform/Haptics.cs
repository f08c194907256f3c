namespace Slotline.Engine.Platform;

/// <summary>
/// Vibration of one world. Requests are recorded (the most recent <see cref="Capacity"/>, for tests) and passed
/// to <see cref="Requested"/>, where the backend turns them into gamepad rumble or an on-screen pulse.
/// Typed pulses never fall back to the plain vibration; the backend decides what a device can show.
/// </summary>
public sealed class Haptics
{
    readonly Clock clock;
    // Room for the default capacity up front: the first pulses of a race must not grow it mid-frame.
    readonly List<HapticRequest> recent = new(64);

    public Haptics(Clock clock) => this.clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public event Action<HapticRequest>? Requested;

    /// <summary>Off: every request is dropped here, before it is recorded or reaches the backend (the player's setting).</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticRequest> Recent => recent;
    public int Capacity { get; set; } = 64;
    public int TotalCount { get; private set; }

    /// <summary>The device's plain vibration.</summary>
    public void Vibrate() => Play(HapticType.Vibrate);

    public void Pulse(HapticType type)
    {
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown haptic type.");
        Play(type);
    }

    public int CountOf(HapticType type)
    {
        var n = 0;
        foreach (var r in recent) if (r.Type == type) n++;
        return n;
    }

    public void ClearRecent() => recent.Clear();

    void Play(HapticType type)
    {
        if (!Enabled) return;
        var request = new HapticRequest(type, clock.FrameCount, clock.TimeSinceStart);
        TotalCount++;
        while (recent.Count >= Math.Max(Capacity, 1)) recent.RemoveAt(0);
        recent.Add(request);
        Requested?.Invoke(request);
    }
}
