using Draxomel.Presentation.Sound;

namespace Draxomel.Desktop.Tests;

/// <summary>The sounds on the real audio device, or on none.</summary>
public sealed class AudioOutputTests
{
    /// <summary>Opened at once, or as a window opens it: after its first frame, with sounds already asked for.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_audio_device_opens_and_plays_whether_or_not_the_machine_has_sound(bool openedLater)
    {
        var notes = new List<string>();
        var cues = Enum.GetValues<SoundCue>();
        using (var audio = openedLater ? AudioOutput.Unopened(0.8f) : AudioOutput.Open(notes.Add))
        {
            if (openedLater)
            {
                // More than are held before the device opens: the rest are let go, never a fault.
                for (var i = 0; i < 3; i++)
                {
                    foreach (var cue in cues)
                    {
                        audio.Play(cue);
                    }
                }

                audio.SetVolume(0.5f);
                Assert.False(audio.Ready);
                audio.Start(notes.Add);

                // Once only: a second start neither opens another device nor says it again.
                audio.Start(notes.Add);
            }

            foreach (var cue in cues)
            {
                audio.Play(cue);
            }

            audio.SetVolume(0.5f);

            // No sound card (as on a build machine): one line says so, and every call is a no-op.
            Assert.Equal(audio.Ready ? 0 : 1, notes.Count);
        }
    }
}
