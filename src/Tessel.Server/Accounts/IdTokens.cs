using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tessel.Server.Store;

namespace Tessel.Server.Accounts;

/// <summary>What an ID token says: who, in which session, since when and until when. Instants in whole seconds.</summary>
internal sealed record TokenClaims(string UserId, string SessionId, DateTimeOffset SignedInAt, DateTimeOffset ExpiresAt);

/// <summary>
/// ID tokens: compact JWS with HS256 over <c>sub</c>, <c>sat</c>, <c>exp</c> and <c>sid</c>. The key is made at the first start
/// and kept in the store, so that every server on one database accepts the others' tokens, and a server elsewhere accepts none.
/// </summary>
internal sealed class IdTokens
{
    public const int MaxLength = 1024;
    private const string KeyName = "id-token-key";

    /// <summary>The only header issued and the only one taken: a token cannot choose its own algorithm.</summary>
    private static readonly string Header = Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8);

    /// <summary>Null until the store has answered; a server that started without its store signs and reads nothing until then.</summary>
    private byte[]? _key;

    /// <summary>Takes the key from the store, or makes it; of two servers that start at once, the first one's key stands.</summary>
    public static async Task<IdTokens> LoadAsync(IServerStore store, CancellationToken cancellationToken = default)
    {
        var tokens = new IdTokens();
        await tokens.LoadKeyAsync(store, cancellationToken);
        return tokens;
    }

    /// <summary>Tokens whose key comes later, through <see cref="LoadKeyAsync"/>.</summary>
    public static IdTokens Waiting() => new();

    /// <inheritdoc cref="LoadAsync"/>
    public async Task LoadKeyAsync(IServerStore store, CancellationToken cancellationToken = default)
    {
        var made = RandomNumberGenerator.GetBytes(32);
        var key = await store.RunAsync(async work =>
        {
            await work.ExecuteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING",
                ("name", KeyName), ("value", made));
            return await work.QueryFirstAsync("SELECT value FROM server_values WHERE name = @name", row => row.Bytes(0), ("name", KeyName));
        }, cancellationToken);
        _key = key is { Length: 32 } ? key : throw new InvalidDataException("The stored token key is damaged.");
    }

    public string Issue(TokenClaims claims)
    {
        using var payload = new MemoryStream();
        using (var json = new Utf8JsonWriter(payload))
        {
            json.WriteStartObject();
            json.WriteString("sub", claims.UserId);
            json.WriteNumber("sat", claims.SignedInAt.ToUnixTimeSeconds());
            json.WriteNumber("exp", claims.ExpiresAt.ToUnixTimeSeconds());
            json.WriteString("sid", claims.SessionId);
            json.WriteEndObject();
        }

        var signed = Header + "." + Base64Url.EncodeToString(payload.ToArray());
        return signed + "." + Base64Url.EncodeToString(Sign(signed));
    }

    /// <summary>The claims of a token that this server's key signed, expired or not; null for anything else.</summary>
    public TokenClaims? Read(string token)
    {
        if (token.Length > MaxLength || token.Split('.') is not [var header, var payload, var signature] || header != Header)
            return null;

        try
        {
            if (Strict(signature) is not { } signed || !CryptographicOperations.FixedTimeEquals(Sign(header + "." + payload), signed)
                || Strict(payload) is not { } json)
                return null;

            using var claims = JsonDocument.Parse(json);
            var root = claims.RootElement;
            return new TokenClaims(
                root.GetProperty("sub").GetString()!, root.GetProperty("sid").GetString()!,
                DateTimeOffset.FromUnixTimeSeconds(root.GetProperty("sat").GetInt64()),
                DateTimeOffset.FromUnixTimeSeconds(root.GetProperty("exp").GetInt64()));
        }
        catch (Exception exception) when (exception is FormatException or JsonException or KeyNotFoundException
            or InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Only our own key signs, so this is no token of ours that went wrong but one made to look like it.
            return null;
        }
    }

    /// <summary>
    /// The bytes of unpadded base64url text in the one spelling that <see cref="Issue"/> writes; null for any other. The decoder
    /// alone would also take padding, white space and stray low bits, which would give one token many spellings.
    /// </summary>
    private static byte[]? Strict(string text)
    {
        var bytes = Base64Url.DecodeFromChars(text);
        return Base64Url.EncodeToString(bytes) == text ? bytes : null;
    }

    private byte[] Sign(string text) => HMACSHA256.HashData(
        _key ?? throw new StoreUnavailableException("The token key is in the store, which has not answered yet."), Encoding.ASCII.GetBytes(text));
}
