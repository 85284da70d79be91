/*
 * Turns the frame's clip requests into one-shots on a pool of voices, the audio entities marked as
 * available. For each request Execute picks a voice, sets its pitch, plays the clip and notes when
 * the voice will fall silent. PickSource goes by those notes once the pool is full, and until then
 * AddSource links new voices into it.
 */
using Tessel.Engine.Audio;

namespace Tessel.Device.Sound;

/// <summary>
/// Plays the frame's requests. A voice has one pitch for all that it plays, so the pool grows by a voice for each pitch in use.
/// </summary>
public sealed class PlayAudioClipSystem(Contexts contexts) : ReactiveSystem<AudioEntity>(contexts.audio)
{
    private const int MaxSources = 16;

    private readonly Group<AudioEntity> _sources =
        contexts.audio.GetGroup(AudioMatcher.AllOf(AudioMatcher.AudioSource, AudioMatcher.Available));
    private readonly Dictionary<AudioSource, float> _busyUntil = [];

    protected override Collector<AudioEntity> GetTrigger(Context<AudioEntity> context) => context.CreateCollector(AudioMatcher.AudioClip);

    protected override bool Filter(AudioEntity entity) => entity.hasAudioClip && !contexts.audio.isMuteAudio;

    protected override void Execute(List<AudioEntity> entities)
    {
        foreach (var request in entities)
        {
            var clip = request.audioClip.Value;
            var pitch = request.hasPitch ? request.pitch.Value : 1;
            var source = PickSource(pitch);
            source.Pitch = pitch;
            source.PlayOneShot(clip, request.hasVolume ? request.volume.Value : 1);

            // A clip of 2 s at pitch 2 ends after 1 s. The floor of 0.01 keeps a pitch of 0 from
            // dividing by zero.
            var end = Time.UnscaledNow + clip.Length / Math.Max(Math.Abs(pitch), 0.01f);
            // One-shots overlap on a voice, so a short clip must not bring forward the end of a
            // longer one.
            _busyUntil[source] = Math.Max(_busyUntil.GetValueOrDefault(source), end);
        }
    }

    private static bool IsSamePitch(float a, float b) => Math.Abs(a - b) <= 1e-6f * Math.Max(Math.Abs(a), Math.Abs(b));

    private AudioSource PickSource(float pitch)
    {
        AudioSource? soonestFree = null;
        foreach (var entity in _sources)
        {
            var source = entity.audioSource.Value;
            if (!source.IsPlaying || IsSamePitch(source.Pitch, pitch))
                return source;
            if (soonestFree is null || _busyUntil.GetValueOrDefault(source) < _busyUntil.GetValueOrDefault(soonestFree))
                soonestFree = source;
        }

        // With 16 voices, all busy at other pitches, the one that falls silent first is taken, and
        // its new pitch also bends what it still plays.
        return _sources.Count >= MaxSources ? soonestFree! : AddSource();
    }

    private AudioSource AddSource()
    {
        var view = AudioSourceView.Instantiate();
        view.Link(contexts.audio.CreateEntity());
        return view.AudioSource;
    }
}
