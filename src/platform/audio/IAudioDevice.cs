namespace Tensile.Platform.Audio;

/// <summary>Where voices become sound. Absent when there is no sound device (then everything is silent).</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; answers a handle for the other calls.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    void Stop(int handle);

    void SetParameters(int handle, float volume, float pitch);

    void Pause(int handle);

    void Resume(int handle);

    float masterVolume { set; }
}
