using System.Globalization;
using System.Security.Cryptography;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Players;

/// <summary>The caller's own profile: read, renamed, re-dressed. A write makes the profile when there is none yet.</summary>
internal sealed class ProfileRules(ServerParts parts, DisplayNames names)
{
    /// <summary>Before a new player gives up on a free generated name. With five digits, a clash is already rare.</summary>
    private const int NameTries = 20;

    public Task<ProfileRow?> FindAsync(Caller caller) => parts.Store.RunAsync(work => new ProfileRows(work).FindAsync(caller.UserId));

    public async Task<NameRefusal> SetDisplayNameAsync(Caller caller, string name)
    {
        if (names.Check(name) is not NameRefusal.None and var refusal)
            return refusal;

        var key = DisplayNames.Key(name);
        return await parts.Store.RunAsync(async work =>
        {
            var rows = new ProfileRows(work);
            await EnsureAsync(work, caller);
            if (await rows.NameHolderAsync(key) is { } holder && holder != caller.UserId)
                return NameRefusal.AlreadyTaken;

            // Two players who take one name at once: the unique key refuses the second, and the store runs its work again.
            await rows.SetNameAsync(caller.UserId, name, key);
            return NameRefusal.None;
        });
    }

    /// <summary>A flag alone changes the flag and keeps the items; a full avatar id replaces both.</summary>
    /// <returns>Whether the id was well formed.</returns>
    public async Task<bool> SetAvatarAsync(Caller caller, string? avatarId)
    {
        var flagOnly = AvatarIdFormat.IsCanonicalFlag(avatarId);
        if (!flagOnly && !AvatarIdFormat.TryParseFull(avatarId, out _))
            return false;

        await parts.Store.RunAsync(async work =>
        {
            var profile = await EnsureAsync(work, caller);
            var slots = flagOnly ? profile.Slots : AvatarIdFormat.GetSlots(avatarId);
            await new ProfileRows(work).SetAvatarAsync(caller.UserId, AvatarIdFormat.GetCountryFlagId(avatarId), slots);
        });
        return true;
    }

    /// <summary>Lays the sent slots over the kept ones, so that a client keeps the slots that it does not know.</summary>
    /// <returns>Whether the flag and the slots were well formed.</returns>
    public async Task<bool> SetAvatarDataAsync(Caller caller, string? countryFlagId, IReadOnlyList<string?>? slots)
    {
        if (!AvatarIdFormat.IsCanonicalFlag(countryFlagId) || !AvatarIdFormat.IsValidSave(slots) || !AvatarIdFormat.IsWithinLimits(slots))
            return false;

        return await parts.Store.RunAsync(async work =>
        {
            var profile = await EnsureAsync(work, caller);
            var merged = AvatarIdFormat.MergeSlots(profile.Slots, slots);
            if (!AvatarIdFormat.IsWithinLimits(merged))
                return false;

            await new ProfileRows(work).SetAvatarAsync(caller.UserId, countryFlagId, merged);
            return true;
        });
    }

    /// <summary>The caller's profile, made with a free generated name and the neutral flag when there is none.</summary>
    public async Task<ProfileRow> EnsureAsync(UnitOfWork work, Caller caller)
    {
        var rows = new ProfileRows(work);
        for (var attempt = 0; attempt < NameTries; attempt++)
        {
            if (await rows.FindAsync(caller.UserId) is { } profile)
                return profile;

            var name = parts.Config.GeneratedNamePrefix + GeneratedDigits();
            var made = new ProfileRow(caller.UserId, Accounts.Secrets.NewId(), name, AvatarIdFormat.DefaultCountryFlagId,
                AvatarIdFormat.NoSlots, LeagueTier: await new Leagues.LeagueRows(work).ProfileTierAsync(caller.UserId), parts.Clock.GetUtcNow());
            if (await rows.TryInsertAsync(made, DisplayNames.Key(name)))
                return made;
        }

        throw new InvalidOperationException("No free generated name was found: raise the number of digits of generated names.");
    }

    private string GeneratedDigits()
    {
        var digits = parts.Config.GeneratedNameDigits;
        var bound = (int)Math.Pow(10, digits);
        return RandomNumberGenerator.GetInt32(bound).ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0');
    }
}
