using Slotline.Engine;

namespace Slotline.App;

/// <summary>Steps the world with a fixed frame time, without a window, until a frame budget or a stop condition. Each
/// frame also moves the sound on by that frame (mixed only for a recording).</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;

    /// <summary>Returns the frames run.</summary>
    public static int Run(World world, int frames, float frameTime, Func<bool>? finished = null)
    {
        using var entered = world.Enter();
        var ran = 0;
        while (ran < frames && !world.App.QuitRequested && !(finished?.Invoke() ?? false))
        {
            world.Step(frameTime);
            world.Audio.Advance(frameTime);
            ran++;
        }
        return ran;
    }

    public static int FrameBudget(AppOptions options) =>
        options.Frames ?? (options.Autoplay ? int.MaxValue : options.FuzzFrames ?? DefaultFrames);
}
