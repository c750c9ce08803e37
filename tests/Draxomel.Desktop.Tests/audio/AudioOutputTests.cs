using Draxomel.Presentation.Sound;

namespace Draxomel.Desktop.Tests;

/// <summary>The sounds on the real audio device, or on none.</summary>
public sealed class AudioOutputTests
{
    [Fact]
    public void The_audio_device_opens_and_plays_whether_or_not_the_machine_has_sound()
    {
        var notes = new List<string>();
        using (var audio = AudioOutput.Open(notes.Add))
        {
            foreach (var cue in Enum.GetValues<SoundCue>())
            {
                audio.Play(cue);
            }

            audio.SetVolume(0.5f);

            // No sound card (as on a build machine): one line says so, and every call is a no-op.
            Assert.Equal(audio.Ready ? 0 : 1, notes.Count);
        }
    }
}
