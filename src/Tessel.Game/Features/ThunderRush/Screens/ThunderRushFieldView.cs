using Tessel.Features.Profile;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Popups;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// Builds the division's list anew whenever the event is heard of again, with the winner's row in the state of the player's
/// claim: to be claimed while unseen, claimed just now in the first list built after this screen showed it unclaimed, and
/// claimed before in every list after that.
/// </summary>
public sealed class ThunderRushFieldView : GameListeningView, IOpenRemovedListener, IAnyThunderRushFeatureStateListener
{
    private ThunderRushModel? _thunderRushModel;
    private PlayerProfileModel? _profileModel;
    private CancellationTokenSource? _cancellationTokenSource;
    private string? _unseenPlayerWinDivisionId;
    private string? _renderedAcknowledgementDivisionId;
    private ThunderRushFieldItemData[] _rendered = [];
    private Vector2? _thunderPosition;
    private bool _closing;

    public required ThunderRushField Field { get; init; }

    /// <summary>Where the winner's thunderbolt stood in the last list that showed it, in world units.</summary>
    public Vector2? ThunderPosition => _thunderPosition;

    protected override void Setup()
    {
        (_renderedAcknowledgementDivisionId, _closing) = (null, false);
        _cancellationTokenSource = new CancellationTokenSource();
        Entity.AddOpenRemovedListener(this);
        Listener.AddAnyThunderRushFeatureStateListener(this);
        if (Contexts.service.hasThunderRushModel)
        {
            _thunderRushModel = Contexts.service.thunderRushModel.Value;
            _thunderRushModel.AddOnModelRefreshedListener(OnModelRefreshed);
        }

        if (Contexts.service.hasPlayerProfileModel)
        {
            _profileModel = Contexts.service.playerProfileModel.Value;
            _profileModel.AddOnPlayerChangedListener(OnPlayerChanged);
        }

        OnModelRefreshed();
    }

    protected override void Cleanup()
    {
        Entity.RemoveOpenRemovedListener(this);
        _thunderRushModel?.RemoveOnModelRefreshedListener(OnModelRefreshed);
        _profileModel?.RemoveOnPlayerChangedListener(OnPlayerChanged);
        (_unseenPlayerWinDivisionId, _renderedAcknowledgementDivisionId) = (null, null);
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    /// <summary>A closing screen is not built again.</summary>
    public void OnOpenRemoved(UiEntity entity)
    {
        _closing = true;
        _thunderRushModel?.RemoveOnModelRefreshedListener(OnModelRefreshed);
    }

    /// <summary>Offline, the rows go; back, they come again.</summary>
    public void OnAnyThunderRushFeatureState(GameEntity entity, ThunderRushFeatureState value)
    {
        if (!_closing)
            OnModelRefreshed();
    }

    /// <summary>Once the list shows an acknowledgement, hearing of it again changes nothing.</summary>
    public void OnModelRefreshed()
    {
        if (!IsLinked)
            return;
        var acknowledgement = _thunderRushModel?.ResultAcknowledgementInProgress;
        if (acknowledgement is not null && acknowledgement.DivisionId == _renderedAcknowledgementDivisionId)
            return;
        RebuildField();
        _renderedAcknowledgementDivisionId = acknowledgement?.DivisionId;
    }

    public void RebuildField()
    {
        var model = _thunderRushModel;
        var state = Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
        var offline = state is ThunderRushFeatureState.Offline or ThunderRushFeatureState.UpdateRequired or ThunderRushFeatureState.Locked;

        // A division shows once the player is in it, and as its result stands after it.
        var division = model?.Division is { } shown && !offline && (model.HasJoined || state is ThunderRushFeatureState.Won or ThunderRushFeatureState.Results)
            ? shown
            : null;
        var participants = division?.Participants ?? [];

        var won = model is { HasWonLastResult: true };
        bool pending = false, justClaimed = false;
        if (won && model!.HasUnseenResult)
        {
            pending = true;
            _unseenPlayerWinDivisionId = division?.DivisionId ?? model.Division?.DivisionId;
        }
        else if (won)
        {
            var id = division?.DivisionId ?? model!.Division?.DivisionId;
            justClaimed = _unseenPlayerWinDivisionId is { Length: > 0 } unseen && unseen == id;
            _unseenPlayerWinDivisionId = null;
        }
        else
            _unseenPlayerWinDivisionId = null;

        var failed = participants.Where(ThunderRushFieldItem.IsFailed).Select(participant => participant.Rank).DefaultIfEmpty(int.MaxValue).Min();
        var rows = participants.Select(participant => new ThunderRushFieldItemData(participant,
            !won || participant.ParticipantId != division!.WinnerParticipantId ? ThunderRushFieldItemWinClaimState.None
            : pending ? ThunderRushFieldItemWinClaimState.YetToClaim
            : justClaimed ? ThunderRushFieldItemWinClaimState.JustClaimed
            : ThunderRushFieldItemWinClaimState.Claimed)).ToArray();

        // The division is asked for again and again while it runs: a list that would look the same stays, scrolled where the
        // player left it.
        if (Field.IsConfigured() == rows.Length > 0 && rows.SequenceEqual(_rendered))
            return;
        _rendered = rows;
        if (Field.Content.Walk().FirstOrDefault(node => node.Name == ThunderRushFieldItem.ThunderName && node.IsActiveInScene) is { } thunder)
            _thunderPosition = thunder.Position;
        Field.Clear();
        Field.ConfigureAsync(Contexts, rows, failed, int.MinValue, FirebaseAuthWrapper.UserId, animateToPosition: true).Forget();
    }

    /// <summary>A new name, flag or face of the player's: the division is asked for again, then built with it.</summary>
    public void OnPlayerChanged(string? name, string countryFlagId) => Reconfigure().Forget();

    private async Task Reconfigure()
    {
        if (_cancellationTokenSource is null || _thunderRushModel is null)
            return;
        var token = _cancellationTokenSource.Token;
        try
        {
            await _thunderRushModel.RefreshAsync();
        }
        catch
        {
            // The list is built with what the model holds.
        }

        if (token.IsCancellationRequested || _cancellationTokenSource is null)
            return;
        _rendered = [];
        RebuildField();
    }
}
