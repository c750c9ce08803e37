using Draxomel.Presentation.Sound;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// The sounds on raylib's audio device, each made once by <see cref="SoundSynth"/> when the
/// device opens. Without a device (no sound card) it says so once and every call does nothing.
/// </summary>
internal sealed unsafe class AudioOutput : ISoundOutput, IDisposable
{
    private readonly Sound[] sounds;

    private AudioOutput(Sound[] sounds, bool ready)
    {
        this.sounds = sounds;
        Ready = ready;
    }

    public bool Ready { get; private set; }

    /// <summary>Opens the audio device and makes the sounds; needs the window's raylib to be up.</summary>
    /// <param name="note">Told in one line when there is no device to play on.</param>
    public static AudioOutput Open(Action<string> note)
    {
        // With no sound card the device's own complaints run to dozens of lines; one of ours says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStderr.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        if (!Raylib.IsAudioDeviceReady())
        {
            note("no sound device could be opened; the game plays without sound.");
            return new AudioOutput([], ready: false);
        }

        var cues = Enum.GetValues<SoundCue>();
        var made = new Sound[cues.Length];
        foreach (var cue in cues)
        {
            var pcm = SoundSynth.ToPcm16(SoundSynth.Render(SoundRecipes.For(cue)));
            fixed (short* data = pcm)
            {
                // The device copies the samples into a buffer of its own.
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = SoundSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                made[(int)cue] = Raylib.LoadSoundFromWave(wave);
            }
        }

        return new AudioOutput(made, ready: true);
    }

    public void Play(SoundCue cue)
    {
        if (Ready && (int)cue < sounds.Length)
        {
            Raylib.PlaySound(sounds[(int)cue]);
        }
    }

    public void SetVolume(float volume)
    {
        if (Ready)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        Ready = false;
        foreach (var s in sounds)
        {
            Raylib.UnloadSound(s);
        }

        Raylib.CloseAudioDevice();
    }
}
