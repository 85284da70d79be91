using System.Text.Json;

namespace Tessel.Server.Hosting;

/// <summary>
/// The numbers by which the server runs, from <c>server/ServerConfig.json</c>. Every one must be there: a file that lacks one is
/// refused at start, so that no number silently falls back to a value that nobody chose.
/// </summary>
public sealed record ServerConfig
{
    public const string File = "server/ServerConfig.json";

    /// <summary>How long an ID token is good for; the client renews it a little before.</summary>
    public required int IdTokenLifetimeSeconds { get; init; }

    /// <summary>How long after signing in a player may still delete the account.</summary>
    public required int RecentSignInSeconds { get; init; }

    /// <summary>In UTF-16 units.</summary>
    public required int PasswordMinLength { get; init; }

    public required int PasswordMaxLength { get; init; }

    /// <summary>PBKDF2-HMAC-SHA256 iterations for a new password. Each stored hash keeps its own count.</summary>
    public required int PasswordRounds { get; init; }

    public required int PasswordSaltBytes { get; init; }

    /// <summary>
    /// Wrong passwords for one account from one network within the window, before that network's sign-ins to the account are
    /// refused until the window passes. Other networks, the owner's among them, keep their own allowance.
    /// </summary>
    public required int SignInFailuresAllowed { get; init; }

    /// <summary>Wrong passwords from one network within the window, over all the accounts that it tries, before its sign-ins are refused.</summary>
    public required int SignInFailuresPerAddressAllowed { get; init; }

    /// <summary>Wrong passwords for one account from all networks within the window, after which each network gets only the slowed allowance.</summary>
    public required int SignInFailuresBeforeSlowing { get; init; }

    /// <summary>What <see cref="SignInFailuresAllowed"/> becomes for an account that many networks guess at.</summary>
    public required int SlowedSignInFailuresAllowed { get; init; }

    /// <summary>
    /// Requests that run a password hash (signing in, signing up, setting a password) from one network within the window, counted
    /// before any hash; beyond it they are refused.
    /// </summary>
    public required int PasswordAttemptsPerAddressAllowed { get; init; }

    public required int PasswordAttemptWindowSeconds { get; init; }

    /// <summary>Password hashes that one network may have running at once; its others wait their turn.</summary>
    public required int PasswordHashesPerAddressAtOnce { get; init; }

    /// <summary>
    /// How long every answer to a reset request takes at least, so that a known address, whose mail is written, cannot be told
    /// from an unknown one by the time.
    /// </summary>
    public required int ResetAnswerMilliseconds { get; init; }

    public required int SignInFailureWindowSeconds { get; init; }

    public required int ResetLinkLifetimeSeconds { get; init; }

    /// <summary>The least time between two reset mails to one address.</summary>
    public required int ResetMailIntervalSeconds { get; init; }

    /// <summary>In UTF-16 units.</summary>
    public required int NameMinLength { get; init; }

    public required int NameMaxLength { get; init; }

    /// <summary>A new profile is named this and <see cref="GeneratedNameDigits"/> random digits.</summary>
    public required string GeneratedNamePrefix { get; init; }

    public required int GeneratedNameDigits { get; init; }

    /// <summary>The largest request body that the server reads at all.</summary>
    public required int MaxBodyBytes { get; init; }

    /// <summary>The largest upload of a cloud savegame, the one body that may be larger than <see cref="MaxBodyBytes"/>.</summary>
    public required int MaxSaveGameBodyBytes { get; init; }

    /// <summary>The largest body of a sign-in route: none of them needs more than a few lines.</summary>
    public required int MaxAuthBodyBytes { get; init; }

    /// <summary>"major.minor.patch": an app below it is told to update on every feature route.</summary>
    public required string MinimumAppVersion { get; init; }

    /// <summary>The most messages that one inbox answer holds, the oldest first.</summary>
    public required int InboxMaxMessages { get; init; }

    /// <summary>In UTF-16 units; a feedback text has at least one.</summary>
    public required int FeedbackMaxLength { get; init; }

    /// <summary>In UTF-16 units: the most that each fact sent with a feedback text may hold, a custom field's name and value each.</summary>
    public required int FeedbackFieldMaxLength { get; init; }

    /// <summary>The game sends one custom field for each experiment that it takes part in, and the level.</summary>
    public required int FeedbackMaxCustomFields { get; init; }

    /// <summary>Feedback texts from one network within the window; beyond it they are refused.</summary>
    public required int FeedbackPerAddressAllowed { get; init; }

    /// <summary>Feedback texts from one signed-in player within the window, from wherever.</summary>
    public required int FeedbackPerPlayerAllowed { get; init; }

    public required int FeedbackWindowSeconds { get; init; }

    /// <summary>The most that the kept feedback may take in the database, each text with its facts and its row; beyond, new texts are refused.</summary>
    public required long FeedbackMaxStoredBytes { get; init; }

    /// <summary>The least time in which any level is won: its taps, its last arrow's way off the board and the screens between two levels.</summary>
    public required double LevelSecondsFloor { get; init; }

    /// <summary>The least time in which one arrow is cleared, faster than anyone taps; a level takes this for each of its arrows.</summary>
    public required double ArrowSecondsFloor { get; init; }

    /// <summary>
    /// How far back a player's wins may fill time that the player left unplayed: the longest that a game keeps its reports
    /// offline and sends them later.
    /// </summary>
    public required int WinBacklogSeconds { get; init; }

    /// <summary>What the floors above become on a server in development mode, where computer-driven players win far faster than people.</summary>
    public required double DevLevelSecondsFloor { get; init; }

    public required double DevArrowSecondsFloor { get; init; }

    /// <summary>How long a reported daily streak counts as running on a public profile.</summary>
    public required int StreakingWindowSeconds { get; init; }

    /// <summary>How long a server that started while its database was out of reach waits between two tries to reach it.</summary>
    public required int StoreRetryMilliseconds { get; init; }

    /// <summary>How often such a server says in its log that the database still cannot be reached.</summary>
    public required int StoreUnreachableLogSeconds { get; init; }

    /// <summary>Open connections at once, over all addresses; those beyond are closed as they come.</summary>
    public required int MaxConnections { get; init; }

    /// <summary>Open connections at once from one address, so that one machine cannot take every connection that the server allows.</summary>
    public required int MaxConnectionsPerAddress { get; init; }

    /// <summary>How long a connection may stay open with no request in it.</summary>
    public required int KeepAliveTimeoutSeconds { get; init; }

    /// <summary>How long a client may take to send a request's headers.</summary>
    public required int RequestHeadersTimeoutSeconds { get; init; }

    public required int MaxRequestLineBytes { get; init; }

    public required int MaxRequestHeaderCount { get; init; }

    public required int MaxRequestHeadersBytes { get; init; }

    /// <summary>A body that arrives slower than this, once <see cref="MinDataRateGraceSeconds"/> (more than 1) have passed, ends its connection.</summary>
    public required int MinRequestBodyBytesPerSecond { get; init; }

    /// <summary>A client that reads an answer slower than this, after the grace, loses its connection.</summary>
    public required int MinResponseBytesPerSecond { get; init; }

    public required int MinDataRateGraceSeconds { get; init; }

    /// <summary>New accounts (anonymous or with a password) from one network address within the window; beyond it they are refused.</summary>
    public required int SignUpsPerAddressAllowed { get; init; }

    public required int SignUpWindowSeconds { get; init; }

    public TimeSpan StoreRetry => TimeSpan.FromMilliseconds(StoreRetryMilliseconds);

    public TimeSpan StoreUnreachableLogInterval => TimeSpan.FromSeconds(StoreUnreachableLogSeconds);

    public TimeSpan PasswordAttemptWindow => TimeSpan.FromSeconds(PasswordAttemptWindowSeconds);

    public TimeSpan ResetAnswerTime => TimeSpan.FromMilliseconds(ResetAnswerMilliseconds);

    public TimeSpan FeedbackWindow => TimeSpan.FromSeconds(FeedbackWindowSeconds);

    /// <summary>
    /// How long a level report is kept: longer than a client may go on sending it again (it then gets the first answer, and does
    /// not count twice), longer than a league season, and long enough for the checks that read recent reports.
    /// </summary>
    public required int LevelReportsKeptSeconds { get; init; }

    /// <summary>The most reports deleted in one transaction of the pruning.</summary>
    public required int LevelReportPruneBatch { get; init; }

    public required int LevelReportPruneIntervalSeconds { get; init; }

    public TimeSpan SignUpWindow => TimeSpan.FromSeconds(SignUpWindowSeconds);

    public TimeSpan StreakingWindow => TimeSpan.FromSeconds(StreakingWindowSeconds);

    public TimeSpan IdTokenLifetime => TimeSpan.FromSeconds(IdTokenLifetimeSeconds);

    public TimeSpan RecentSignIn => TimeSpan.FromSeconds(RecentSignInSeconds);

    public TimeSpan SignInFailureWindow => TimeSpan.FromSeconds(SignInFailureWindowSeconds);

    public TimeSpan ResetLinkLifetime => TimeSpan.FromSeconds(ResetLinkLifetimeSeconds);

    public TimeSpan ResetMailInterval => TimeSpan.FromSeconds(ResetMailIntervalSeconds);

    internal static ServerConfig Read(ServerSurroundings surroundings)
    {
        ServerConfig? config = null;
        surroundings.ReadChecked(File, json => (config = JsonSerializer.Deserialize(json, ConfigJson.Default.ServerConfig)) is { } read && read.IsSound());
        return config!;
    }

    internal bool IsSound() =>
        IdTokenLifetimeSeconds > 0 && RecentSignInSeconds > 0
        && PasswordMinLength >= 1 && PasswordMaxLength >= PasswordMinLength && PasswordRounds >= 1 && PasswordSaltBytes >= 16
        && SignInFailuresAllowed >= 1 && SignInFailuresPerAddressAllowed >= 1 && SignInFailuresBeforeSlowing >= 1
        && SlowedSignInFailuresAllowed >= 1 && SlowedSignInFailuresAllowed <= SignInFailuresAllowed
        && PasswordAttemptsPerAddressAllowed >= 1 && PasswordAttemptWindowSeconds > 0 && PasswordHashesPerAddressAtOnce >= 1 && ResetAnswerMilliseconds >= 0
        && SignInFailureWindowSeconds > 0 && ResetLinkLifetimeSeconds > 0 && ResetMailIntervalSeconds >= 0
        && NameMinLength >= 1 && NameMaxLength >= NameMinLength && GeneratedNameDigits is >= 1 and <= 9
        && GeneratedNamePrefix.Length + GeneratedNameDigits <= NameMaxLength && MaxBodyBytes > 0 && MaxAuthBodyBytes > 0 && MaxSaveGameBodyBytes > 0
        && AppVersion.TryParse(MinimumAppVersion, out _) && InboxMaxMessages >= 1 && FeedbackMaxLength >= 1
        && FeedbackFieldMaxLength >= 1 && FeedbackMaxCustomFields >= 0 && FeedbackPerAddressAllowed >= 1 && FeedbackPerPlayerAllowed >= 1
        && FeedbackWindowSeconds > 0 && FeedbackMaxStoredBytes > 0 && StreakingWindowSeconds > 0
        && LevelSecondsFloor >= 0 && ArrowSecondsFloor >= 0 && WinBacklogSeconds >= 0
        && DevLevelSecondsFloor >= 0 && DevLevelSecondsFloor <= LevelSecondsFloor && DevArrowSecondsFloor >= 0 && DevArrowSecondsFloor <= ArrowSecondsFloor
        && StoreRetryMilliseconds >= 1 && StoreUnreachableLogSeconds >= 1 && MaxConnections >= 1 && MaxConnectionsPerAddress >= 1 && MaxConnectionsPerAddress <= MaxConnections
        && KeepAliveTimeoutSeconds > 0 && RequestHeadersTimeoutSeconds > 0
        && MaxRequestLineBytes >= 1024 && MaxRequestHeaderCount >= 8 && MaxRequestHeadersBytes >= MaxRequestLineBytes
        && MinRequestBodyBytesPerSecond >= 0 && MinResponseBytesPerSecond >= 0 && MinDataRateGraceSeconds > 1
        && SignUpsPerAddressAllowed >= 1 && SignUpWindowSeconds > 0
        && LevelReportsKeptSeconds >= 86400 && LevelReportPruneBatch >= 1 && LevelReportPruneIntervalSeconds >= 1;
}
