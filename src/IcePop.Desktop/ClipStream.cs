using IcePop.Platform;
using Microsoft.Xna.Framework.Audio;

namespace IcePop.Desktop;

/// <summary>
/// A clip played through a streaming voice: its samples go to the device a quarter second at a time from
/// one reused buffer, about a second ahead, round and round when it loops. Topped up once a frame.
/// </summary>
internal sealed class ClipStream
{
    private const float ChunkSeconds = 0.25f;

    // A second queued: a slow frame (a scene being built) never lets the music run dry.
    private const int ChunksAhead = 4;

    private readonly short[] samples;
    private readonly bool loop;
    private readonly byte[] chunk;
    private int position;

    public ClipStream(SoundClip clip, bool loop)
    {
        samples = clip.Samples;
        this.loop = loop;
        chunk = new byte[(int)(clip.SampleRate * ChunkSeconds) * sizeof(short)];
        Instance = new DynamicSoundEffectInstance(clip.SampleRate, AudioChannels.Mono);
    }

    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>True once a clip that does not loop has played out.</summary>
    public bool HasEnded => !loop && position >= samples.Length && Instance.PendingBufferCount == 0;

    public void TopUp()
    {
        if (Instance.IsDisposed) return;
        while (Instance.PendingBufferCount < ChunksAhead && (loop || position < samples.Length))
        {
            int filled = 0, room = chunk.Length / sizeof(short);
            while (filled < room)
            {
                if (position >= samples.Length)
                {
                    if (!loop) break;
                    position = 0;
                }
                int n = Math.Min(room - filled, samples.Length - position);
                Buffer.BlockCopy(samples, position * sizeof(short), chunk, filled * sizeof(short), n * sizeof(short));
                position += n;
                filled += n;
            }
            if (filled == 0) return;
            // From the buffer's start: the device copies it at once, so the one buffer serves every chunk.
            Instance.SubmitBuffer(chunk, 0, filled * sizeof(short));
        }
    }
}
