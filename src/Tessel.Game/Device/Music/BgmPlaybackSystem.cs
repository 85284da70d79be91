using Tessel.Backend.Experimentation;
using Tessel.Engine.Audio;

namespace Tessel.Device.Music;

/// <summary>
/// Plays the background music for the players in its experiment, while the switch is on and the app is in the foreground.
/// A run keeps the track that it picked; the playlist variant goes on from there. A session lasts from a start to the next stop or pause.
/// </summary>
public sealed partial class BgmPlaybackSystem : ReactiveSystem<AudioEntity>, IInitializeSystem, ITearDownSystem
{
    private const int DefaultFadeInMs = 400, DefaultFadeOutMs = 400;
    private const int VariantPlaylist = 2;

    private static readonly BgmConfig NoMusic = new() { ClipCount = 0 };

    private readonly Contexts _contexts;
    private readonly AudioSource _source = AudioSourceView.Instantiate("BgmAudioSource").AudioSource;
    private readonly BgmTracks _tracks;
    private Tween? _fadeTween;
    private bool _fadingOut;
    private bool _paused;
    private bool _pausedFromAd;
    private bool _clipHasPlayed;
    private int? _clipIndex;
    private double? _sessionStartRealtime;
    private (bool Muted, bool Allowed)? _previous;

    public BgmPlaybackSystem(Contexts contexts)
        : base(contexts.audio)
    {
        (_contexts, _tracks, _instance, Restarts) = (contexts, new BgmTracks(_source), this, new BgmRestartSystem(this));
        _source.Volume = 0;
    }

    private BgmConfig Config => _contexts.game.hasAudioConfig ? _contexts.game.audioConfig.Value.BgmConfig : NoMusic;

    private int Variant =>
        _contexts.app.hasSavegame && _contexts.app.TryGetExperimentVariant(Experiments.BgmGlobal, out var variant) ? variant : 0;

    private bool IsAllowed => Variant > 0;

    private bool IsPlaylist => Variant == VariantPlaylist;

    private bool ShouldPlay => CheatEnabled && IsAllowed && !_contexts.audio.isMuteBgm && !_contexts.app.isAppPaused;

    private bool IsSessionActive => _sessionStartRealtime is not null;

    private bool IsSilent => !_source.IsPlaying && _source.Volume == 0;

    private int ClipIndex => _clipIndex ?? Config.DefaultClipIndex;

    public void Initialize()
    {
        BgmTrackHelper.TryExperimentGroupAssigned(_contexts);
        PickTrack();
        Evaluate();
    }

    /// <summary>
    /// Goes on after a track that has ended, in every frame: the pass passes over a reactive system while nothing is gathered
    /// for it, so this runs as a system of its own, just before it.
    /// </summary>
    public IExecuteSystem Restarts { get; }

    public void TearDown()
    {
        KillFade();
        _tracks.ReleaseAll();
        if (_instance == this)
            _instance = null;
    }

    protected override Collector<AudioEntity> GetTrigger(Context<AudioEntity> context) =>
        context.CreateCollector(AudioMatcher.MuteBgm.AddedOrRemoved());

    protected override bool Filter(AudioEntity entity) => true;

    protected override void Execute(List<AudioEntity> entities) => Evaluate();

    private void Evaluate()
    {
        var (muted, allowed) = (_contexts.audio.isMuteBgm, IsAllowed);
        if (ShouldPlay)
        {
            PickTrack();
            FadeIn();
        }
        else if (CheatEnabled && allowed && !muted)
        {
            FadeOutAndPause();
        }
        else
        {
            FadeOutAndStop(trigger: CheatEnabled && allowed && muted ? "toggle_off" : null);
        }

        _previous = (muted, allowed);
    }

    private void PickTrack()
    {
        if (_clipIndex is null && IsAllowed && Config.ClipCount > 0)
            _clipIndex = Outside.Random.Next(Config.ClipCount);
    }

    private void FadeIn()
    {
        var resumes = _paused;
        if (!EnsurePlaying())
            return;

        if (!IsSessionActive)
            StartSession(resumes ? TakeResumeTrigger() : StartTrigger());
        FadeUp();
    }

    private bool EnsurePlaying()
    {
        if (_source.IsPlaying)
        {
            OnTrackPlays();
            return true;
        }

        if (_paused)
        {
            _paused = false;
            _source.Resume();
            if (_source.IsPlaying)
                return true;
        }

        if (IsPlaylist && IsSessionActive && _clipHasPlayed)
        {
            RestartIfStopped();
            return _source.IsPlaying;
        }

        return TryPlayTrack(volume: 0);
    }

    /// <summary>Moves a playlist on to its next track; a loop gets here only when something else stopped the voice.</summary>
    internal void RestartIfStopped()
    {
        var shouldBePlaying = IsSessionActive && _clipHasPlayed && !_paused && !_fadingOut && !_contexts.app.isAppPaused;
        if (!shouldBePlaying || _source.IsPlaying || _source.Clip is null || Config.ClipCount < 1)
            return;

        if (IsPlaylist)
            _clipIndex = (ClipIndex + 1) % Config.ClipCount;
        TryPlayTrack(Config.BgmVolume);
    }

    private bool TryPlayTrack(float volume)
    {
        if (!_tracks.TryMount(Config, ClipIndex))
            return false;

        _source.Volume = volume;
        _source.Play();
        OnTrackPlays();
        return true;
    }

    private void OnTrackPlays()
    {
        (_source.Loop, _clipHasPlayed) = (!IsPlaylist, true);
        if (IsPlaylist && Config.ClipCount > 1)
            _tracks.Preload(Config, (ClipIndex + 1) % Config.ClipCount);
    }

    /// <summary>The fade is a cut, because no frame follows a pause.</summary>
    private void FadeOutAndPause()
    {
        if (_paused || IsSilent)
            return;

        KillFade();
        _source.Volume = 0;
        _source.Pause();
        (_paused, _clipHasPlayed, _pausedFromAd) = (true, true, _contexts.game.isVideoAdPlaying);
        EndSession(_pausedFromAd ? "ad_playing" : "background");
    }

    private void FadeOutAndStop(string? trigger)
    {
        if (_paused)
        {
            _pausedFromAd = false;
            StopAndRelease();
        }
        else if (!IsSilent)
        {
            EndSession(trigger);
            FadeTo(0, ResolvedFadeOutMs).OnComplete(StopAndRelease);
            _fadingOut = true;
        }
    }

    private void Stop()
    {
        KillFade();
        _source.Stop();
        (_source.Volume, _paused) = (0, false);
    }

    private void StopAndRelease()
    {
        Stop();
        _clipHasPlayed = false;
        _tracks.ReleaseAll();
    }

    private void FadeUp()
    {
        KillFade();
        if (_source.Volume != Config.BgmVolume)
            FadeTo(Config.BgmVolume, ResolvedFadeInMs);
    }

    /// <param name="milliseconds">For the whole way between silence and the full volume.</param>
    private Tween FadeTo(float volume, int milliseconds)
    {
        KillFade();
        var distance = Math.Abs(volume - _source.Volume);
        var seconds = distance == 0 ? 0 : milliseconds / 1000f * distance / Math.Max(Config.BgmVolume, distance);
        return _fadeTween = Tween.Value(_source.Volume, volume, seconds, value => _source.Volume = value).SetEase(Ease.Linear).SetUnscaled();
    }

    private void KillFade()
    {
        _fadeTween?.Kill();
        (_fadeTween, _fadingOut) = (null, false);
    }

    /// <summary>Null when the music starts only because the player has just entered the experiment.</summary>
    private string? StartTrigger() => _previous switch
    {
        { Allowed: false } => null,
        { Muted: true } => "toggle_on",
        _ => "enter_game",
    };

    private string TakeResumeTrigger()
    {
        var trigger = _pausedFromAd ? "resume_from_ad" : "resume_from_bg";
        _pausedFromAd = false;
        return trigger;
    }

    private void StartSession(string? trigger)
    {
        _sessionStartRealtime = Time.RealtimeSinceStartup;
        if (trigger is not null)
            BgmTrackHelper.PlaybackStarted(trigger);
        BgmTrackHelper.TryFirstEnter(_contexts);
    }

    private void EndSession(string? trigger)
    {
        if (_sessionStartRealtime is { } start && trigger is not null)
            BgmTrackHelper.PlaybackStopped(_contexts, trigger, (float)(Time.RealtimeSinceStartup - start));
        _sessionStartRealtime = null;
    }
}

/// <summary>The background music's part of every frame, which goes on after a track that has ended.</summary>
internal sealed class BgmRestartSystem(BgmPlaybackSystem playback) : IExecuteSystem
{
    public void Execute() => playback.RestartIfStopped();
}
