using Tessel.Engine.Audio;

namespace Tessel.Device.Sound;

/// <summary>Holds one voice of the mixer for as long as its node lives.</summary>
public sealed class AudioSourceView : Component
{
    private const string TemplateId = "AudioSource";

    public AudioSource AudioSource { get; } = Mixer.Current.CreateSource();

    public static AudioSourceView Instantiate(string name = TemplateId) =>
        ResourceCache.InstantiateTemplate(TemplateId, parent: null).Named(name).Get<AudioSourceView>();

    /// <summary>Puts the voice into the pool that plays the effects.</summary>
    public void Link(AudioEntity entity)
    {
        entity.AddAudioSource(AudioSource);
        entity.isAvailable = true;
    }

    protected override void OnDestroyed() => AudioSource.Dispose();

    [ViewTemplate(TemplateId)]
    private static Node Build() => new Node(TemplateId).With(new AudioSourceView());
}
