/*
 * Plays the consent service and the tracking prompt, with answers taken from AutoAnswer or from
 * ConsentSheets. Answers are written to the store and saved first, and the response is then read
 * back from the store, so the game hears what was kept. Callbacks go through Post to the engine
 * host instead of being called directly. Consent for services and permission for tracking live
 * under separate keys, and for both a missing key means not yet asked.
 */
using Tessel.Platform.Consent;
using Tessel.StandIns.Analytics;

namespace Tessel.StandIns.Consent;

/// <summary>Asks for consent on sheets of its own, and keeps the answer in the key-value store.</summary>
public sealed class LocalConsent(Surroundings surroundings) : IUsercentricsConsentClient, IAppTrackingTransparency
{
    /// <summary>Each service's name, and the key of the words that describe it.</summary>
    internal static readonly (string Name, string Words)[] Services =
    [
        ("Firebase Crashlytics", "Crashes"),
        ("Google Analytics for Firebase", "Statistics"),
        ("Singular", "Installs"),
        ("Facebook SDK", "Milestones"),
        ("TikTok Advertising", "Campaigns"),
        ("AppLovin", "Ads"),
    ];

    private const string GrantedKey = "Consent.Granted", TrackingKey = "Consent.Tracking";
    /// <summary>
    /// Joins the granted names in one string, so no service name may contain it.
    /// </summary>
    private const char Separator = ';';

    public StartOutcome Outcome { get; set; }

    /// <summary>Answers for the player, service by service. It also overrules another answer from an earlier run. Null asks.</summary>
    public Func<string, bool>? AutoAnswer { get; set; }

    public string Edition => "desktop";
    public long InitTimeoutMillis { get; set; }
    public bool IsInitialized { get; private set; }
    public IAppTrackingTransparency AppTracking => this;

    private IKeyValueStore Store => surroundings.Store;

    /// <summary>
    /// A stored "Singular;AppLovin" gives those two as granted and the other four as refused. Names
    /// are matched whole, and a stored name that is no longer in Services is ignored.
    /// </summary>
    private UsercentricsServiceConsent[] Consents => Answers(Store.GetString(GrantedKey).Split(Separator).Contains);

    /// <summary>
    /// The flag is true when there is no answer yet, or when AutoAnswer differs from the stored one
    /// for at least one service. The key's presence is tested, not its text, because refusing
    /// everything is an answer too and stores no names. Both sides of the comparison come from
    /// Answers, so they have the same order.
    /// </summary>
    private UsercentricsReadyStatus Status =>
        new(!Store.HasKey(GrantedKey) || (AutoAnswer is not null && !Answers(AutoAnswer).SequenceEqual(Consents)), Consents);

    private AuthorizationStatus TrackingStatus => !Store.HasKey(TrackingKey) ? AuthorizationStatus.NotDetermined
        : Store.GetBool(TrackingKey) ? AuthorizationStatus.Authorized : AuthorizationStatus.Denied;

    /// <summary>
    /// Outcome is read when the posted work runs, not at the call. StaySilent calls neither
    /// callback and leaves IsInitialized false.
    /// </summary>
    public void Initialize(Action<UsercentricsReadyStatus?> onSuccess, Action<string> onError) => Post(() =>
    {
        IsInitialized = Outcome == StartOutcome.Succeed;
        if (IsInitialized)
            onSuccess(Status);
        else if (Outcome == StartOutcome.Fail)
            onError("The consent service was told to fail.");
    });

    /// <summary>The region of the user's culture: nobody is asked where this computer is.</summary>
    public string GetCountryCode() => surroundings.Device.Locale.Split('-').Skip(1).FirstOrDefault(part => part.Length == 2) ?? "";

    public void ShowFirstLayer(BannerSettings settings, Action<UsercentricsConsentUserResponse?> onResponse)
    {
        if (AutoAnswer is not null)
            Answer(AutoAnswer, onResponse);
        else
            ConsentSheets.AskOnce(granted => Answer(granted, onResponse));
    }

    /// <summary>
    /// Opens the sheet even when AutoAnswer is set. The switches work on a fresh set built from the
    /// stored answer, so closing without saving reports the stored consents unchanged.
    /// </summary>
    public void ShowSecondLayer(BannerSettings settings, Action<UsercentricsConsentUserResponse?> onResponse) =>
        ConsentSheets.AskEach(
            [.. Consents.Where(consent => consent.Status).Select(consent => consent.DataProcessor)],
            granted => Answer(granted, onResponse),
            settings.SecondLayerHasCloseButton ? () => Post(() => onResponse(new(Consents))) : null);

    public void ClearUserSession(Action<UsercentricsReadyStatus> onSuccess, Action<string> onError)
    {
        if (!IsInitialized)
        {
            Post(() => onError("The consent service has not started."));
            return;
        }

        // Only the services' answer is forgotten; the tracking answer stays. With the key gone,
        // the status that follows says that consent must be asked again.
        Store.DeleteKey(GrantedKey);
        Store.Save();
        Post(() => onSuccess(Status));
    }

    /// <summary>Empty, because no ad network is ever told anything.</summary>
    public void GetTCFData(Action<string> onTcString) => Post(() => onTcString(""));

    public void GetAuthorizationStatus(Action<AuthorizationStatus> callback) => Post(() => callback(TrackingStatus));

    public void PromptForAppTrackingTransparency(Action<AuthorizationStatus> callback)
    {
        // Tracking is allowed only if AutoAnswer grants all the services; one refusal, say of
        // "Singular", stores a denial. This replaces a stored answer, whereas the sheet is shown
        // only while none exists.
        if (AutoAnswer is not null)
            Remember(Services.All(service => AutoAnswer(service.Name)));
        else if (TrackingStatus == AuthorizationStatus.NotDetermined)
            ConsentSheets.AskAboutTracking(Remember);
        else
            GetAuthorizationStatus(callback);

        void Remember(bool allowed)
        {
            Store.SetBool(TrackingKey, allowed);
            Store.Save();
            GetAuthorizationStatus(callback);
        }
    }

    /// <summary>
    /// Gives one entry for each service in the order of Services, refused ones included.
    /// </summary>
    private static UsercentricsServiceConsent[] Answers(Func<string, bool> granted) =>
        Array.ConvertAll(Services, service => new UsercentricsServiceConsent(service.Name, granted(service.Name)));

    private static void Post(Action callback) => EngineHost.Current.Post(callback);

    /// <summary>
    /// Stores only the granted names, and saves before the response is posted, so the answer is
    /// already kept when the game acts on it.
    /// </summary>
    private void Answer(Func<string, bool> granted, Action<UsercentricsConsentUserResponse?> onResponse)
    {
        Store.SetString(GrantedKey, string.Join(Separator, Services.Select(service => service.Name).Where(granted)));
        Store.Save();
        Post(() => onResponse(new(Consents)));
    }
}
