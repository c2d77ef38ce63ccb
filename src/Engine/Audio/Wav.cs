/*
 * Turns the bytes of a WAV file into an AudioClip by walking its chunks until the sample data is
 * found, and answers null for content it does not take.
 */
namespace GloamHold.Engine;

/// <summary>A reader for uncompressed 8- and 16-bit PCM WAV files.</summary>
public static class Wav
{
    public static AudioClip? Read(string name, byte[] bytes)
    {
        if (bytes.Length < 12 || Tag(bytes, 0) != "RIFF" || Tag(bytes, 8) != "WAVE") return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            string id = Tag(bytes, pos);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > bytes.Length) size = bytes.Length - body;
            if (id == "fmt " && size >= 16)
            {
                int format = BitConverter.ToUInt16(bytes, body);
                // Format 1 is plain PCM; other encodings end the read here.
                if (format != 1) return null;
                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                // A data chunk met before the format chunk finds these still zero and is refused.
                if (channels <= 0 || rate <= 0 || (bits != 8 && bits != 16)) return null;
                int n = bits == 16 ? size / 2 : size;
                // Drops an incomplete last frame: 7 stereo samples become 6.
                n -= n % channels;
                var data = new float[n];
                // 16-bit samples are signed, 8-bit ones unsigned around 128, so byte 0 gives -1
                // and 128 gives 0.
                for (int i = 0; i < n; i++)
                    data[i] = bits == 16 ? BitConverter.ToInt16(bytes, body + i * 2) / 32768f : (bytes[body + i] - 128) / 128f;
                return new AudioClip(name, data, rate, channels);
            }
            // Chunks are padded to even length: a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        return null;
    }

    private static string Tag(byte[] b, int at) =>
        at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : "";
}
