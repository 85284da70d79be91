namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The dot of a Thunder Rush card: raised once for each kind of news, and taken away by a click. The kind last taken away is kept
/// in the savegame, so that the same news raises no dot again until news of another kind has come.
/// </summary>
public sealed class ThunderRushRedDot(Action<bool> show)
{
    private ThunderRushRedDotNotificationFlags? _current;

    public void Forget() => _current = null;

    public void TryShow(Contexts contexts, ThunderRushRedDotNotificationFlags flag)
    {
        if (!contexts.service.hasThunderRushModel || contexts.service.thunderRushModel.Value.Savegame is not { } savegame
            || savegame.LastSeenRedDotNotificationFlag == flag)
            return;
        _current = flag;
        savegame.LastSeenThunderRushRedDotDate = DateTimeProvider.UtcNow;
        contexts.service.GetThunderRushLogger().Info($"Red dot notification is flagged to {flag} on {DateTimeProvider.UtcNow}");
        show(true);
    }

    public void Consume(Contexts contexts)
    {
        show(false);
        if (_current is { } flag && contexts.service.hasThunderRushModel && contexts.service.thunderRushModel.Value.Savegame is { } savegame)
        {
            savegame.LastSeenRedDotNotificationFlag = flag;
            contexts.app.isSavegameWrite = true;
        }
    }
}
