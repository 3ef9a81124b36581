/*
 * Checks AudioClip.Load against real files and bad paths. The first test writes a small stereo
 * WAV, built byte by byte by Wav, into a throwaway folder under the content root and reads it
 * back; the second asks for paths that must be refused and counts the log lines.
 */
using System.Text;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Audio;

/// <summary>Sound files from the content folder (the copy beside the tests, so the repository stays untouched).</summary>
public class ClipLoadingTests
{
    [Fact]
    public void A_stereo_wav_loads_as_mono_at_its_own_rate()
    {
        // Load takes paths relative to the content root, so the folder has to lie inside it; the
        // random name keeps parallel or aborted runs apart.
        var dir = Path.Combine(ContentLibrary.root, "test-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // 0.25 s at 8 kHz: left +0.5, right −0.25, so the mix is +0.125 throughout.
            const int rate = 8000, frames = 2000;
            var pcm = new short[frames * 2];
            for (int i = 0; i < frames; i++)
            {
                pcm[i * 2] = 16384;
                pcm[i * 2 + 1] = -8192;
            }
            File.WriteAllBytes(Path.Combine(dir, "boing.wav"), Wav(pcm, channels: 2, rate));

            // The path has no extension, and the clip takes its name from the last part, "boing".
            var clip = AudioClip.Load(Path.GetFileName(dir) + "/boing");

            Assert.NotNull(clip);
            Assert.Equal("boing", clip.name);
            Assert.Equal(rate, clip.frequency);
            Assert.Equal(0.25f, clip.length, 3);
            Assert.All(clip.samples, s => Assert.Equal(0.125f, s, 2));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_sound_is_null_with_a_log_line_and_paths_cannot_leave_the_content_folder()
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Capture(string line)
        {
            // Other test classes may log at the same time from their own threads; their lines
            // would spoil the count of two below.
            if (Environment.CurrentManagedThreadId == thread) lines.Add(line);
        }

        Log.LineWritten += Capture;
        try
        {
            Assert.Null(AudioClip.Load("no-such-folder/no-such-sound"));
            Assert.Null(AudioClip.Load("../../etc/passwd"));
        }
        finally
        {
            Log.LineWritten -= Capture;
        }
        // One line for each refused load: the missing file and the path that climbs out with "..".
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("ERROR Sound", l));
    }

    /// <summary>
    /// Builds a WAV file with a 44-byte header and 16-bit PCM samples, two bytes each. For the
    /// stereo test, 4000 values make 8000 data bytes, a RIFF size of 8036, 32000 bytes per second
    /// and 4 bytes per frame.
    /// </summary>
    private static byte[] Wav(short[] interleaved, int channels, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int data = interleaved.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out the first eight bytes of the file, hence 36 header bytes plus
        // the data rather than 44.
        w.Write(36 + data);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        foreach (var s in interleaved) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
