namespace Draxomel.Presentation.Sound;

/// <summary>Where <see cref="SoundBoard"/> sends its sounds: the audio device, or nothing.</summary>
public interface ISoundOutput
{
    void Play(SoundCue cue);

    /// <summary>The level of everything played, 0 to 1.</summary>
    void SetVolume(float volume);
}
