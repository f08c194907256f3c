using System.Runtime.InteropServices;
using Raylib_cs;
using Slotline.Engine.Audio;

namespace Slotline.Desktop;

/// <summary>
/// Streams the engine's mix to the sound device through one raylib audio stream: each buffer the device has used
/// is refilled from the mixer. Without a device <see cref="Open"/> logs one line and returns null; the game plays
/// on silent (the window loop then advances the mixer by frame time, so a recording still fills).
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>Frames per stream buffer (two are queued): about 43 ms at 48 kHz, room for a slow frame.</summary>
    public const int BufferFrames = 2048;
    public const string NoDeviceMessage = "Sound: no audio device, the game plays silent";

    private readonly Mixer mixer;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly AudioStream stream;
    private bool open;

    private AudioDevice(Mixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
        open = true;
    }

    public static AudioDevice? Open(Mixer mixer, Action<string> log)
    {
        // The device's own failure warnings would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietAlsa();
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log(NoDeviceMessage);
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                log(NoDeviceMessage);
                return null;
            }
            var device = new AudioDevice(mixer, stream);
            device.Pump();
            Raylib.PlayAudioStream(stream);
            return device;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    // Linux's sound library prints each failed probe of a missing card to stderr itself; its messages go nowhere.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Refills the buffers the device has finished with (two at most: all it holds); called once a frame.</summary>
    public void Pump()
    {
        if (!open) return;
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* data = buffer) Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
