using Tessel.Features.Leagues;
using Tessel.Features.Profile.Card;

namespace Tessel.Features.Profile.Views;

/// <summary>
/// One player's card in a popup: the own one at once, from this game, with buttons to edit it; another player's once the
/// server has sent it, with a way to try again when it could not.
/// </summary>
public class PlayerCardPopupView : UiEntityView
{
    public const string TemplateId = "PlayerRankInfoPopupView";

    public enum PopupState { Loading, Failed, Success }

    private CancellationTokenSource? _cts;
    private PlayerCardModel? _card;
    private PlayerProfileModel? _profile;
    private LeagueModel? _league;
    private string? _playerId;

    /// <summary>The parts of the popup's tree that the view works with.</summary>
    public required PlayerCardPopupParts Parts { get; init; }

    public PlayerCardView Card => Parts.Card;

    public UiButton? EditAvatarButton => Parts.EditAvatarButton;

    public UiButton? EditNameButton => Parts.EditNameButton;

    public PopupState State { get; private set; }

    /// <summary>Loads again, unless a load is under way.</summary>
    public void Retry()
    {
        if (State != PopupState.Loading)
            Reload();
    }

    /// <summary>The popup's tree with the plain view, to which a variant adds views of its own.</summary>
    /// <inheritdoc cref="BuildPopup(Func{PlayerCardPopupParts, PlayerCardPopupView}, Node?, Node?)"/>
    public static Node BuildPopup(Node? face = null, Node? editAvatar = null) =>
        BuildPopup(parts => new PlayerCardPopupView { Parts = parts }, face, editAvatar);

    /// <summary>The popup's tree, for this template and for those that build on it, with the view that the caller makes.</summary>
    /// <param name="face">Stands in the card's face slot in place of the flag.</param>
    /// <param name="editAvatar">A button that opens the look's editor; it shows on the own card only.</param>
    public static Node BuildPopup(Func<PlayerCardPopupParts, PlayerCardPopupView> view, Node? face = null, Node? editAvatar = null)
    {
        var corner = Row(Kit.IconButton("pencil", out var editName, 96).Named("EditName")).Gap(Kit.Gap).Fit();
        if (editAvatar is not null)
            corner.Add(editAvatar);

        var loading = Column(SpinnerView.Create(96)).Height(560).Named("Loading");
        var failed = Column(
                Kit.Emblem("globe", Tone.Soft), Kit.Body(PlayerCardText.CardLoadFailed), Kit.QuietButton(PlayerCardText.Retry, out var retry))
            .Gap(2 * Kit.Gap).Height(560).Named("Failed");
        var success = PlayerCardView.Create(out var card, face, corner).Named("Success");

        var parts = new PlayerCardPopupParts(loading, failed, success, card, retry, editAvatar?.Find<UiButton>(), editName);
        return Kit.Popup(Stack(loading, failed, success).Set<MaxSizeLayoutGroup>(group => group.ChildForceExpandWidth = true))
            .WithCloseButton()
            .With(view(parts));
    }

    protected override void Setup()
    {
        EditAvatarButton?.AddClickListener(OpenAvatarEditor);
        EditNameButton?.AddClickListener(OpenNameEditor);
        Parts.RetryButton.AddClickListener(Retry);
        ShowEditButtons(false);

        var service = Contexts.service;
        _card = service.hasPlayerCardModel ? service.playerCardModel.Value : null;
        _profile = service.hasPlayerProfileModel ? service.playerProfileModel.Value : null;
        _league = service.hasLeagueModel ? service.leagueModel.Value : null;
        if (_profile is not null)
            _profile.DisplayNameChanged += OnOwnChanged;

        if (_card is null)
        {
            Outside.Log.Error("PlayerCardPopupView: PlayerCardModel not available");
            Show(PopupState.Failed);
            return;
        }

        _league?.AddOnModelRefreshedListener(OnLeagueRefreshed);
        Reload();
    }

    protected override void Cleanup()
    {
        _cts?.Cancel();
        _cts = null;
        EditAvatarButton?.RemoveClickListener(OpenAvatarEditor);
        EditNameButton?.RemoveClickListener(OpenNameEditor);
        Parts.RetryButton.RemoveClickListener(Retry);
        if (_profile is not null)
            _profile.DisplayNameChanged -= OnOwnChanged;
        _league?.RemoveOnModelRefreshedListener(OnLeagueRefreshed);
        (_card, _profile, _league, _playerId) = (null, null, null, null);
    }

    protected virtual void ShowOwnCard()
    {
        Card.SetData(PlayerCardViewData.FromSelf(_card!, _profile, Contexts));
        ShowEditButtons(true);
    }

    protected virtual void ShowOthersCard(OthersPlayerCardStatus status, PlayerCardPopupComponent shown)
    {
        Card.SetData(PlayerCardViewData.FromOthers(status, shown.DisplayName, shown.AvatarId));
        ShowEditButtons(false);
    }

    /// <summary>Standings name the player by the account's user id, the profile by its own player id: either is his own card.</summary>
    private bool IsOwn(string? playerId) => RowIdentity.IsOwn(Contexts, playerId);

    private void Reload()
    {
        _playerId = Entity.hasPlayerCardPopup ? Entity.playerCardPopup.PlayerId : null;
        if (string.IsNullOrEmpty(_playerId))
        {
            Outside.Log.Error("PlayerCardPopupView: opened without playerId");
            Show(PopupState.Failed);
            return;
        }

        Load(_playerId).Forget();
    }

    private async Task Load(string playerId)
    {
        Show(PopupState.Loading);
        _cts?.Cancel();
        _cts = null;
        if (IsOwn(playerId))
        {
            ShowOwnCard();
            Show(PopupState.Success);
            return;
        }

        var cts = _cts = new CancellationTokenSource();
        try
        {
            var status = await _card!.GetOthersPlayerCard(playerId, forceRefresh: false, cts.Token);
            if (_cts != cts || cts.IsCancellationRequested)
                return;

            ShowOthersCard(status, Entity.playerCardPopup);
            Show(PopupState.Success);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            if (_cts != cts || cts.IsCancellationRequested)
                return;

            // A server out of reach is an ordinary moment: the card says so and offers to try again.
            Contexts.service.GetPlayerCardLogger().Warning($"PlayerCardPopupView failed to load player card for {playerId}: {exception.Message}");
            Show(PopupState.Failed);
        }
    }

    private void Show(PopupState state)
    {
        State = state;
        Parts.LoadingContent.Active = state == PopupState.Loading;
        Parts.FailedContent.Active = state == PopupState.Failed;
        Parts.SuccessContent.Active = state == PopupState.Success;
    }

    private void ShowEditButtons(bool shown)
    {
        EditAvatarButton?.Node.Active = shown;
        EditNameButton?.Node.Active = shown;
    }

    // The own card follows its name and its league while it is shown.
    private void OnOwnChanged(string _) => RefreshOwn();

    private void OnLeagueRefreshed() => RefreshOwn();

    private void RefreshOwn()
    {
        if (IsLinked && State == PopupState.Success && IsOwn(_playerId))
            ShowOwnCard();
    }

    private void OpenAvatarEditor() =>
        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(ProfileTemplates.AvatarEditor), closeCurrent: true);

    private void OpenNameEditor() => Contexts.OpenChangeUsernameDialog();

    [ViewTemplate(TemplateId)]
    private static Node Build() => BuildPopup();
}

/// <summary>What <see cref="PlayerCardPopupView.BuildPopup"/> made, for the view that a template puts on it.</summary>
public sealed record PlayerCardPopupParts(
    Node LoadingContent, Node FailedContent, Node SuccessContent, PlayerCardView Card, UiButton RetryButton, UiButton? EditAvatarButton,
    UiButton? EditNameButton);
