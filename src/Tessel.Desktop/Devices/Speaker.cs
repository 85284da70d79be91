using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tessel.Engine.Audio;

namespace Tessel.Desktop.Devices;

/// <summary>
/// Feeds the mixer to the default sound device. Opening one can take long, so a worker does it; without one the game is
/// silent until one appears.
/// </summary>
internal sealed unsafe class Speaker : IDisposable
{
    private const int BlockSamples = 512;

    private readonly Mixer _mixer;
    private readonly ILog _log;
    private Thread _opener;
    private GCHandle<Mixer> _mixerHandle;
    private SDL_AudioStream* _stream;
    private bool _isPaused;

    public Speaker(Mixer mixer, ILog log)
    {
        (_mixer, _log) = (mixer, log);
        _mixerHandle = new GCHandle<Mixer>(mixer);
        _opener = new Thread(() => Open(log)) { Name = "Speaker", IsBackground = true };
        _opener.Start();
    }

    /// <summary>On the main thread, when the system reports a new sound device: the game tries again if it has none.</summary>
    public void DeviceAppeared()
    {
        if (_mixer.HasDevice || _opener.IsAlive)
            return;

        _opener = new Thread(() => Open(_log)) { Name = "Speaker", IsBackground = true };
        _opener.Start();
    }

    /// <summary>While paused nothing is mixed; what was playing goes on from the same place afterwards.</summary>
    public void SetPaused(bool isPaused)
    {
        if (!_mixer.HasDevice || isPaused == _isPaused)
            return;

        _isPaused = isPaused;
        _ = isPaused ? SDL_PauseAudioStreamDevice(_stream) : SDL_ResumeAudioStreamDevice(_stream);
    }

    public void Dispose()
    {
        _opener.Join();
        SDL_DestroyAudioStream(_stream);
        _mixer.HasDevice = false;
        _mixerHandle.Dispose();
    }

    /// <summary>Runs on SDL's audio thread.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixerHandle, SDL_AudioStream* stream, int bytesWanted, int bytesQueued)
    {
        var mixer = GCHandle<Mixer>.FromIntPtr(mixerHandle).Target;
        var block = stackalloc float[BlockSamples];
        for (var left = bytesWanted / sizeof(float); left > 0; left -= BlockSamples)
        {
            var count = Math.Min(left, BlockSamples);
            mixer.Mix(new Span<float>(block, count));
            SDL_PutAudioStreamData(stream, (nint)block, count * sizeof(float));
        }
    }

    private void Open(ILog log)
    {
        // ALSA prints a screenful of complaints when it is tried on a machine that has no sound card.
        if (OperatingSystem.IsLinux() && !LinuxHardware.HasSoundCard)
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "pipewire,pulseaudio");

        var format = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = Mixer.SampleRate };
        if (_stream is null && Subsystems.Start(SDL_InitFlags.SDL_INIT_AUDIO))
            _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<Mixer>.ToIntPtr(_mixerHandle));

        // A game that is paused now stays so on the new device.
        _mixer.HasDevice = _stream is not null && (_isPaused || SDL_ResumeAudioStreamDevice(_stream));
        log.Info(_mixer.HasDevice ? $"Sound through {SDL_GetCurrentAudioDriver()}." : $"No sound device ({SDL_GetError()}); playing silently.");
    }
}
