/*
 * Stands in for a real sound device and appends one line of text per request to calls, in order of
 * arrival, so a test can compare the whole conversation at once.
 */
using Tensile.Platform.Audio;

namespace Tensile.Platform.Tests.Audio;

/// <summary>A sound card that writes down what it is asked to do.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> calls = new();
    private int _next;

    public float masterVolume
    {
        // Numbers keep at most two decimals, so 1 is written "1" and 0.8 "0.8".
        set => calls.Add($"master {value:0.##}");
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        calls.Add($"play {clip.name} v{volume:0.##} p{pitch:0.##}");
        // Handles count up from 1 and are not reused, so "stop 1" means the first play.
        return ++_next;
    }

    public void Stop(int handle) => calls.Add($"stop {handle}");

    public void SetParameters(int handle, float volume, float pitch) => calls.Add($"set {handle} v{volume:0.##} p{pitch:0.##}");

    public void Pause(int handle) => calls.Add($"pause {handle}");

    public void Resume(int handle) => calls.Add($"resume {handle}");

    public void Dispose() => calls.Add("close");
}
