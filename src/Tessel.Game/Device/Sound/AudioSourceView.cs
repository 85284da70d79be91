using Tessel.Engine.Audio;

namespace Tessel.Device.Sound;

/// <summary>Holds one voice of the mixer for as long as its node lives.</summary>
public sealed class AudioSourceView : Component
{
    public AudioSource AudioSource { get; } = Mixer.Current.CreateSource();

    public static AudioSourceView Instantiate(string name = "AudioSource")
    {
        Scene.Current.Add(new Node(name).With(new AudioSourceView(), out var view));
        return view;
    }

    /// <summary>Puts the voice into the pool that plays the effects.</summary>
    public void Link(AudioEntity entity)
    {
        entity.AddAudioSource(AudioSource);
        entity.isAvailable = true;
    }

    protected override void OnDestroyed() => AudioSource.Dispose();
}
