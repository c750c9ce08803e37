namespace Draxomel.Presentation.Sound;

/// <summary>The player's say over the sound: the volume setting and the mute key, in front of the output.</summary>
public sealed class SoundBoard
{
    private readonly ISoundOutput output;
    private float volume;

    public SoundBoard(ISoundOutput output, double volume)
    {
        this.output = output;
        Volume = (float)volume;
    }

    /// <summary>0 (silent) to 1; anything outside is brought inside.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            output.SetVolume(Muted ? 0 : volume);
        }
    }

    public bool Muted { get; private set; }

    public void SetMuted(bool muted)
    {
        if (muted != Muted)
        {
            ToggleMute();
        }
    }

    /// <returns>Whether the sound is now off.</returns>
    public bool ToggleMute()
    {
        Muted = !Muted;
        output.SetVolume(Muted ? 0 : volume);
        return Muted;
    }

    public void Play(SoundCue cue)
    {
        // Muted, nothing is started at all: a sound begun silent would still be heard cut off on unmute.
        if (!Muted && volume > 0)
        {
            output.Play(cue);
        }
    }
}
