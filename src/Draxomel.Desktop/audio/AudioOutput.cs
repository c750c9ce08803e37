using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Draxomel.Presentation.Sound;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// The sounds on raylib's audio device: each made once by <see cref="SoundSynth"/> when the
/// device opens, and mixed by the game's own <see cref="SoundMixer"/> into one audio stream that
/// the device pulls from. Without a device (no sound card) it says so once and every call does
/// nothing.
/// </summary>
/// <remarks>
/// <para>Why a stream of our own rather than raylib's sounds: playing a raylib sound that still
/// plays rewinds it, and a playing sound's volume can only jump. Both click. The mixer overlaps
/// repeats and glides the level, and is the same code the tests render.</para>
/// <para>The device's thread pulls the mix; each pull is noted, so that a device that stopped
/// pulling (its sound server gone) is seen from the game's frames (<see cref="Watch"/>): it is
/// said once, let go, and opened again every few seconds until it plays.</para>
/// <para>Letting a device go never waits on it for more than a moment: a device whose server
/// went away can keep its worker waiting for ever, and the game must still play and end. Raylib
/// has one device, so a new one is opened only once the old one has really closed.</para>
/// </remarks>
internal sealed unsafe class AudioOutput : ISoundOutput, IDisposable
{
    public const string LostLine = "Sound lost; retrying";
    public const string BackLine = "Sound is back";

    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(1);

    // The synth's own rate: the device's resampler smooths the square waves' edges on the way
    // up to its rate, as it did for raylib's sounds.
    private const int StreamRate = SoundSynth.SampleRate;

    // A healthy device pulls every few milliseconds; this long without a pull, it is gone.
    private const long LostAfterMs = 750;
    private const long RetryEveryMs = 2000;

    // One stream at a time: the device calls back into a static function.
    private static SoundMixer? pulling;
    private static long lastPull;

    // A device may take a while to start pulling; only one that pulled and then stopped is lost.
    private static int pulls;
    private static Thread? closing;

    // Before the device opens: the level to start at, and the sounds asked for meanwhile (a few at most).
    private const int EarlyKept = 32;

    private SoundMixer? mixer;
    private float level = 1;
    private List<SoundCue>? early;
    private AudioStream stream;
    private long retryAt;

    private AudioOutput(SoundMixer? mixer)
    {
        this.mixer = mixer;
    }

    /// <summary>Whether a device plays the sound now.</summary>
    public bool Ready { get; private set; }

    /// <summary>Whether the device went away during play and is being opened again.</summary>
    public bool Retrying { get; private set; }

    /// <summary>Opens the audio device and makes the sounds; needs the window's raylib to be up.</summary>
    /// <param name="note">Told in one line when there is no device to play on.</param>
    /// <param name="level">The level to start at: the first sound is not to glide in from silence.</param>
    public static AudioOutput Open(Action<string> note, float level = 1)
    {
        var output = Unopened(level);
        output.Start(note);
        return output;
    }

    /// <summary>
    /// An output whose device is opened later, by <see cref="Start"/>: a window shows its first
    /// frame before it waits on the sound device. What is played meanwhile is held and starts
    /// once the device does.
    /// </summary>
    public static AudioOutput Unopened(float level = 1) => new(null) { level = level, early = [] };

    /// <summary>Opens the device and makes the sounds, once; the sounds played so far start now.</summary>
    /// <param name="note">Told in one line when there is no device to play on.</param>
    public void Start(Action<string> note)
    {
        if (early is not { } waiting)
        {
            return;
        }

        early = null;
        if (!OpenDevice())
        {
            note("no sound device could be opened; the game plays without sound.");
            return;
        }

        var cues = Enum.GetValues<SoundCue>();
        var made = new float[cues.Length][];
        foreach (var cue in cues)
        {
            made[(int)cue] = SoundSynth.Render(SoundRecipes.For(cue), StreamRate);
        }

        mixer = new SoundMixer(made, StreamRate, level);
        foreach (var cue in waiting)
        {
            mixer.Play((int)cue);
        }

        StartStream();
    }

    /// <summary>
    /// Waits at most <paramref name="wait"/> for a device let go by <see cref="Close"/>: the last
    /// thing a run does, once its recording, store and settings are written.
    /// </summary>
    /// <returns>Whether the device is closed; if not, it is left to the process's end.</returns>
    public static bool Settle(TimeSpan wait)
    {
        if (closing is not { } c || c.Join(wait / 4))
        {
            return true;
        }

        StuckWorker.Wake();
        return c.Join(wait);
    }

    public void Play(SoundCue cue)
    {
        if (early is { Count: < EarlyKept } waiting)
        {
            waiting.Add(cue);
        }

        mixer?.Play((int)cue);
    }

    public void SetVolume(float volume)
    {
        level = volume;
        if (mixer is not null)
        {
            mixer.Level = volume;
        }
    }

    /// <summary>Once a frame: notices a device gone quiet, and opens it again once it can.</summary>
    /// <param name="say">Told when the sound is lost, and when it is back.</param>
    public void Watch(Action<string> say)
    {
        var now = Environment.TickCount64;
        if (Ready && Volatile.Read(ref pulls) > 0 && now - Volatile.Read(ref lastPull) > LostAfterMs)
        {
            Close(TimeSpan.Zero);
            Retrying = true;
            retryAt = now + RetryEveryMs;
            say(LostLine);
            return;
        }

        if (!Retrying || now < retryAt)
        {
            return;
        }

        retryAt = now + RetryEveryMs;
        if (closing is { IsAlive: true })
        {
            StuckWorker.Wake();
            return;
        }

        if (!OpenDevice())
        {
            return;
        }

        Retrying = false;
        StartStream();
        say(BackLine);
    }

    /// <summary>
    /// Lets the device go on a thread of its own and waits for it at most <paramref name="wait"/>.
    /// </summary>
    /// <returns>Whether the device closed within the wait.</returns>
    public bool Close(TimeSpan wait)
    {
        Retrying = false;
        early = null;
        if (Ready)
        {
            Ready = false;
            var stream = this.stream;
            closing = new Thread(() =>
            {
                Raylib.StopAudioStream(stream);
                Raylib.UnloadAudioStream(stream);
                Raylib.CloseAudioDevice();
            })
            {
                IsBackground = true,
                Name = "audio close",
            };
            closing.Start();
        }

        return Settle(wait);
    }

    public void Dispose() => Close(CloseWait);

    private static bool OpenDevice()
    {
        // With no sound card the device's own complaints run to dozens of lines; one of ours says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStderr.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        return Raylib.IsAudioDeviceReady();
    }

    private void StartStream()
    {
        Volatile.Write(ref lastPull, Environment.TickCount64);
        Volatile.Write(ref pulls, 0);
        pulling = mixer;
        stream = Raylib.LoadAudioStream(StreamRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Pull);
        Raylib.PlayAudioStream(stream);
        Ready = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (pulling is { } m)
            {
                m.Mix(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception)
        {
            // Nothing may leave the device's thread: a fault there is silence, never a crash.
            output.Clear();
        }

        Volatile.Write(ref lastPull, Environment.TickCount64);
        Volatile.Write(ref pulls, 1);
    }
}
