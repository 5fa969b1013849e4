/*
 * Turns a stereo recording into numbers a test can compare. Mono unpacks the bytes of a WAV file
 * into one averaged track; BandEnergy cuts a stretch of such a track into overlapping windows,
 * tapers each one and passes it to Fft, which transforms the buffer in place.
 */
using System.Numerics;
using BlueSiren.Platform.Audio;

namespace BlueSiren.Tests.Play;

/// <summary>Reads back the 16-bit stereo WAV the game writes, and measures the energy in a band of frequencies.</summary>
internal static class WaveFile
{
    /// <summary>The file's samples, left and right averaged, in −1..1; checks the header says what the game writes.</summary>
    public static float[] Mono(byte[] file)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(file, 8, 4));
        Assert.Equal(2, BitConverter.ToInt16(file, 22));
        Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(file, 24));
        int bytes = BitConverter.ToInt32(file, 40);
        Assert.Equal(file.Length - 44, bytes);
        // A frame is four bytes, two for each side. Dividing the sum by 65536 averages and scales
        // in one go: 16384 on both sides gives 32768 / 65536 = 0.5.
        var mono = new float[bytes / 4];
        for (int i = 0; i < mono.Length; i++)
            mono[i] = (BitConverter.ToInt16(file, 44 + i * 4) + BitConverter.ToInt16(file, 46 + i * 4)) / 65536f;
        return mono;
    }

    /// <summary>Mean energy per sample in the band over <paramref name="length"/> samples from <paramref name="start"/>, window by window.</summary>
    public static double BandEnergy(float[] samples, int start, int length, float lowHz, float highHz)
    {
        const int size = 2048;
        var buffer = new Complex[size];
        double total = 0;
        int windows = 0;
        // A window that would run past the samples is left out, while a length below 2048 still
        // gets one full window.
        for (int at = start; at + size <= Math.Min(samples.Length, start + Math.Max(length, size)); at += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                buffer[i] = new Complex(samples[at + i] * hann, 0);
            }
            Fft(buffer);
            int lo = (int)(lowHz * size / AudioMixer.SampleRate), hi = (int)(highHz * size / AudioMixer.SampleRate);
            // Bin 0 is the constant offset rather than a tone, and bins above size / 2 mirror the
            // lower ones.
            for (int k = Math.Max(1, lo); k <= Math.Min(size / 2, hi); k++) total += buffer[k].Magnitude * buffer[k].Magnitude;
            windows++;
        }
        return windows == 0 ? 0 : total / windows / size;
    }

    /// <summary>
    /// The length must be a power of two, as the bit reversal and the doubling of len rely on it.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // j is i with its bits reversed: for n = 8, i = 1 pairs with j = 4. Testing i < j swaps a
        // pair once, not back again.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var x = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * x;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    x *= w;
                }
            }
        }
    }
}
