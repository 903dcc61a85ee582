/*
 * Prepares an audio source with one clip from a list and returns the picked index, which the
 * caller passes back as nonRepeatIndex on the next call. Setup only configures the source, while
 * PlayExact also starts it. Both draw a fresh pitch through SetupSource, but neither sets the
 * volume, so callers get that from SampleVolume. The only mutable state of its own is a scratch
 * list of candidate indices, refilled for each pick.
 */
using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Audio;

/// <summary>
/// A sound from a list of clips: each play picks a clip other than the one just played, and draws its
/// volume and pitch from their ranges.
/// </summary>
public sealed class SimpleAudioEvent : AudioEvent
{
    private readonly List<int> _nonRepeatingBuffer = new();

    public List<AudioClip> Clips { get; init; } = new();

    public RangedFloat Volume { get; init; } = new(1f, 1f);

    public RangedFloat Pitch { get; init; } = new(1f, 1f);

    /// <summary>
    /// Sums the whole list rather than one play: clips of 1 and 2 seconds give 3.
    /// </summary>
    public override float TotalLength
    {
        get
        {
            var total = 0f;
            foreach (var clip in Clips)
            {
                if (clip is not null)
                {
                    total += clip.Length;
                }
            }
            return total;
        }
    }

    public override int Setup(AudioObject audioObject, int nonRepeatIndex)
    {
        ArgumentNullException.ThrowIfNull(audioObject);
        return Setup(audioObject.Source, nonRepeatIndex);
    }

    public override int Setup(AudioSource source, int nonRepeatIndex)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Clips.Count == 0)
        {
            source.Clip = null;
            return -1;
        }
        SetupSource(source);
        var random = Random;
        int index;
        int result;
        if (Clips.Count == 1)
        {
            index = 0;
            // No index equals -1, so the sole clip is never barred next time.
            result = -1;
        }
        else
        {
            // With three clips and nonRepeatIndex 1 the candidates are 0 and 2; -1 bars none. Two
            // or more clips always leave at least one candidate.
            _nonRepeatingBuffer.Clear();
            for (var i = 0; i < Clips.Count; i++)
            {
                if (i != nonRepeatIndex)
                {
                    _nonRepeatingBuffer.Add(i);
                }
            }
            index = _nonRepeatingBuffer[random.Range(0, _nonRepeatingBuffer.Count)];
            result = index;
        }
        var clip = Clips[index];
        source.Clip = clip;
        source.StartSample = RandomSampleTime && clip is not null ? random.Range(0, clip.SampleCount) : 0;
        return result;
    }

    public override void PlayExact(AudioSource source, int index)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Clips.Count == 0)
        {
            return;
        }
        SetupSource(source);
        // An index outside the list falls back to the first clip, so the -1 that Setup returns for
        // a single clip replays that clip.
        source.Clip = Clips[index < 0 || index >= Clips.Count ? 0 : index];
        source.StartSample = 0;
        source.Play();
    }

    public override void Stop(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Stop();
    }

    public override float SampleVolume() => Random.Range(Volume.MinValue, Volume.MaxValue);

    // Sound choices draw from the audio layer's own source, so they never shift the game's sequence.
    private static Skyhop.Engine.Random.RandomSource Random => EngineRuntime.Current.Audio.Random;

    private void SetupSource(AudioSource source)
    {
        source.Loop = IsLooping;
        source.OutputGroup = AudioMixerGroup;
        source.Priority = Priority;
        source.SpatialBlend = SpatialBlend;
        source.Pitch = Random.Range(Pitch.MinValue, Pitch.MaxValue);
    }
}
