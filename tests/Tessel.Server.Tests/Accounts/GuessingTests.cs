/*
 * Exercises the limits on password guessing and the time that refusals take, over HTTP against a
 * real server. Clients bound to different loopback addresses play different networks, since each
 * IPv4 address counts as one. The limits are lowered through the configuration so that few
 * requests reach them, and each test starts a new server so that no count carries over. The
 * helpers at the end reduce an answer to status and error code, or to its duration.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Tessel.Testing;

namespace Tessel.Server.Tests.Accounts;

/// <summary>Guessing passwords is made dear for the guesser, never for the owner, and no refusal costs the server a hash.</summary>
public sealed class GuessingTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_owner_signs_in_while_other_networks_guess_at_the_account_and_each_guesser_runs_out_of_guesses(Database database)
    {
        // The limits are set apart so that each part of the test meets just one: 10 failures for a
        // network on one account, 30 for a network over all accounts, and 2 for a new network once
        // an account has seen 20. The 1000 attempts keep the general allowance out of the way.
        await using var server = await Wire.StartAsync(database, config => config with
        {
            SignInFailuresAllowed = 10,
            SignInFailuresPerAddressAllowed = 30,
            SignInFailuresBeforeSlowing = 20,
            SlowedSignInFailuresAllowed = 2,
            PasswordAttemptsPerAddressAllowed = 1000,
        });
        await server.SignUpAsync("ada@example.org");
        await server.SignUpAsync("ben@example.org");
        using var guesser = SourceAddress.Client(server.Address, SourceAddress.Loopback(20));
        using var owner = SourceAddress.Client(server.Address, SourceAddress.Loopback(21));

        var hundred = new List<AuthErrorCode>();
        for (var guess = 0; guess < 100; guess++)
            hundred.Add((await SignInAsync(guesser, "ada@example.org", $"guess-{guess}")).Code);
        // The guesser is locked out of this account by now, but the owner comes from another
        // network and has the right password.
        var ownerMeanwhile = await SignInAsync(owner, "ada@example.org", "secret-1");

        // The guesser's failures on other accounts count too, up to its network's allowance over all accounts.
        var elsewhere = new List<AuthErrorCode>();
        // Spreading 25 guesses over three names puts at most 9 on each, below the 10 for one
        // account, so only the allowance over all accounts can stop them.
        for (var guess = 0; guess < 25; guess++)
            elsewhere.Add((await SignInAsync(guesser, $"user-{guess % 3}@example.org", "secret-1")).Code);
        // The password is right; a network that has used up its allowance is refused all the same.
        var benFromTheGuesser = await SignInAsync(guesser, "ben@example.org", "secret-1");

        // Once many networks have guessed at the account, each new one gets fewer guesses; the owner still gets in.
        using var second = SourceAddress.Client(server.Address, SourceAddress.Loopback(22));
        using var third = SourceAddress.Client(server.Address, SourceAddress.Loopback(23));
        // The account has 10 failures from the first guesser, so the second network still gets its
        // full 10. These bring the account to 20, and the third gets only 2.
        var secondGuesses = await GuessesAsync(second, 12);
        var thirdGuesses = await GuessesAsync(third, 4);
        var ownerAfter = await SignInAsync(owner, "ada@example.org", "secret-1");

        // Wrong passwords are guesses that were checked, failures those refused unchecked.
        Assert.Equal((10, 90), (hundred.Count(code => code == AuthErrorCode.WrongPassword), hundred.Count(code => code == AuthErrorCode.Failure)));
        Assert.Equal((200, 200), (ownerMeanwhile.Status, ownerAfter.Status));
        // The first 10 failures and these 20 make up the allowance of 30. The 90 refusals in
        // between did not count towards it.
        Assert.Equal((20, 5), (elsewhere.Count(code => code == AuthErrorCode.WrongPassword), elsewhere.Count(code => code == AuthErrorCode.Failure)));
        Assert.Equal((400, AuthErrorCode.Failure), (benFromTheGuesser.Status, benFromTheGuesser.Code));
        Assert.Equal((10, 2), (secondGuesses, thirdGuesses));

        async Task<int> GuessesAsync(HttpClient client, int tries)
        {
            var wrong = 0;
            // Counts only guesses that were really checked; refusals have another code.
            for (var guess = 0; guess < tries; guess++)
                wrong += (await SignInAsync(client, "ada@example.org", $"other-{guess}")).Code == AuthErrorCode.WrongPassword ? 1 : 0;
            return wrong;
        }
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Every_request_that_may_hash_counts_against_its_networks_allowance_before_any_hash(Database database)
    {
        await using var server = await Wire.StartAsync(database, config => config with { PasswordAttemptsPerAddressAllowed = 6 });
        await server.SignUpAsync("ada@example.org");
        using var flooder = SourceAddress.Client(server.Address, SourceAddress.Loopback(30));
        using var other = SourceAddress.Client(server.Address, SourceAddress.Loopback(31));

        var answers = new List<(int, AuthErrorCode)>();
        // Two rounds of three requests use up the six attempts exactly, though none of them
        // succeeds.
        for (var round = 0; round < 2; round++)
        {
            answers.Add(Pick(await PostAsync(flooder, "SignUp", new { Email = "ada@example.org", Password = "secret-2" })));
            answers.Add(Pick(await SignInAsync(flooder, $"nobody-{round}@example.org", "secret-1")));
            answers.Add((await ResetAsync(flooder, "no-such-code"), AuthErrorCode.Failure));
        }

        // A new address and the right password would both succeed if they were looked at, so their
        // refusal shows that the allowance is checked first.
        var beyond = new[]
        {
            Pick(await PostAsync(flooder, "SignUp", new { Email = "new@example.org", Password = "secret-2" })),
            Pick(await SignInAsync(flooder, "ada@example.org", "secret-1")),
            (await ResetAsync(flooder, "no-such-code"), AuthErrorCode.Failure),
        };

        Assert.Equal(2, answers.Count(answer => answer == (400, AuthErrorCode.EmailAlreadyInUse)));
        Assert.Equal(2, answers.Count(answer => answer == (400, AuthErrorCode.WrongPassword)));
        Assert.Equal(2, answers.Count(answer => answer == (400, AuthErrorCode.Failure)));
        // Sign-up and sign-in answer 400 with a general failure, while the reset form answers 429.
        // The error code beside a reset is filled in by the test, as ResetAsync returns the status
        // alone.
        Assert.Equal([(400, AuthErrorCode.Failure), (400, AuthErrorCode.Failure), (429, AuthErrorCode.Failure)], beyond);
        Assert.Equal(200, (await SignInAsync(other, "ada@example.org", "secret-1")).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_taken_address_and_an_unknown_reset_code_are_refused_without_a_hash(Database database)
    {
        // A hash slow enough to stand out of every other cost of a request.
        await using var server = await Wire.StartAsync(database, config => config with { PasswordRounds = 1_500_000 });
        await server.SignUpAsync("ada@example.org");

        // A wrong password for a known account has to be hashed, which makes this the yardstick
        // for the other two.
        var signIn = await TimeAsync(() => server.RefusedAsync("SignIn", new { Email = "ada@example.org", Password = "wrong-1" }));
        var taken = await TimeAsync(() => server.RefusedAsync("SignUp", new { Email = "ada@example.org", Password = "secret-2" }));
        var reset = await TimeAsync(() => ResetAsync(server.Client, "no-such-code"));

        // Comparing with the hash of the same run, not with fixed milliseconds, keeps the speed of
        // the machine out of the result.
        Assert.InRange(taken / signIn, 0, 0.25);
        Assert.InRange(reset / signIn, 0, 0.25);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_reset_request_takes_as_long_for_an_unknown_address_as_for_a_known_one(Database database)
    {
        await using var server = await Wire.StartAsync(database, config => config with { ResetAnswerMilliseconds = 100 });
        var known = new List<double>();
        var unknown = new List<double>();
        // Known and unknown addresses take turns, so a slow phase of the machine touches both, and
        // each round uses new addresses.
        for (var i = 0; i < 8; i++)
        {
            await server.SignUpAsync($"ada-{i}@example.org");
            known.Add(await TimeAsync(() => server.AuthAsync("SendPasswordReset", new { Email = $"ada-{i}@example.org" })));
            unknown.Add(await TimeAsync(() => server.AuthAsync("SendPasswordReset", new { Email = $"ben-{i}@example.org" })));
        }

        // The bounds are about two thirds and its inverse, so neither side may be notably slower.
        Assert.InRange(Median(known) / Median(unknown), 0.67, 1.5);
    }

    /// <summary>
    /// The pairs cover two IPv6 addresses that differ only after the first 64 bits, two that differ
    /// within them, an IPv4 address in its IPv6-mapped form, and two neighbouring IPv4 addresses.
    /// </summary>
    public static TheoryData<string, string, bool> Networks => new()
    {
        { "2001:db8:1:2:aaaa::1", "2001:db8:1:2:ffff:1:2:3", true },
        { "2001:db8:1:2::1", "2001:db8:1:3::1", false },
        { "::ffff:10.0.0.1", "10.0.0.1", true },
        { "10.0.0.1", "10.0.0.2", false },
    };

    [Theory, MemberData(nameof(Networks))]
    public void An_ipv6_64_counts_as_one_network_and_an_ipv4_address_as_one(string first, string second, bool same) =>
        Assert.Equal(same, NetworkKey.Of(IPAddress.Parse(first)) == NetworkKey.Of(IPAddress.Parse(second)));

    private static async Task<double> TimeAsync<T>(Func<Task<T>> call)
    {
        var watch = Stopwatch.StartNew();
        await call();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// For an even count this is the upper of the two middle values: of 8, the fifth smallest. One
    /// slow outlier does not move it far.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static (int, AuthErrorCode) Pick((int Status, AuthErrorCode Code) answer) => answer;

    private static Task<(int Status, AuthErrorCode Code)> SignInAsync(HttpClient client, string email, string password) =>
        PostAsync(client, "SignIn", new { Email = email, Password = password });

    private static async Task<(int Status, AuthErrorCode Code)> PostAsync(HttpClient client, string action, object body)
    {
        using var answer = await client.PostAsJsonAsync("/auth/v1/" + action, body);
        var text = await answer.Content.ReadAsStringAsync();
        // A success has no error to parse and is given the code Failure, so only the status tells
        // it from a refusal with that code.
        return ((int)answer.StatusCode, answer.StatusCode == HttpStatusCode.OK ? AuthErrorCode.Failure : Wire.Read<AuthError>(text).ErrorCode);
    }

    /// <summary>
    /// This action is sent as form fields, not JSON, and only the status of its answer is used.
    /// </summary>
    private static async Task<int> ResetAsync(HttpClient client, string code)
    {
        using var answer = await client.PostAsync("/auth/v1/ResetPassword",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["password"] = "new-secret" }));
        return (int)answer.StatusCode;
    }
}
