using Tessel.Analytics;
using Tessel.Ui.Popups;
using Tessel.Ui.Tutorials;

namespace Tessel.Features.Profile;

/// <summary>
/// A tutorial that may end on a page inviting the player to set up his face and name before he meets the others. On that
/// page the save button and the profile title take the place of the continue button and the title.
/// </summary>
public abstract class ProfileTutorialPopupView : TutorialPopupView
{
    public const string AvatarEditTemplateId = "AvatarEditPopupView";
    public const string ChangeUsernameTemplateId = "PlayerProfileChangeUsernamePopupView";

    private Tween? _titleTween, _profileTitleTween;

    public required CanvasGroup Title { get; init; }

    /// <summary>Only in a template with a profile page, which is then the last.</summary>
    public CanvasGroup? ProfileTitle { get; init; }
    public UiButton? SaveButton { get; init; }
    public UiButton? EditAvatarButton { get; init; }
    public UiButton? EditNameButton { get; init; }

    public abstract ProfileIntroSource Source { get; }

    public bool HasProfilePage => ProfileTitle is not null;

    protected override void Setup()
    {
        base.Setup();
        if (!HasProfilePage)
            return;
        SaveButton?.AddClickListener(Finish);
        EditAvatarButton?.AddClickListener(OpenAvatarEditor);
        EditNameButton?.AddClickListener(OpenNameEditor);
    }

    protected override void Cleanup()
    {
        if (HasProfilePage)
        {
            SaveButton?.RemoveClickListener(Finish);
            EditAvatarButton?.RemoveClickListener(OpenAvatarEditor);
            EditNameButton?.RemoveClickListener(OpenNameEditor);
            _titleTween?.Kill();
            _profileTitleTween?.Kill();
        }

        base.Cleanup();
    }

    protected override void OnPageShown(int page, bool animate)
    {
        if (ProfileTitle is null)
            return;

        var onProfilePage = IsLastPage(page);
        ContinueButton.Node.Active = !onProfilePage;
        SaveButton?.Node.Active = onProfilePage;
        Show(Title, !onProfilePage, ref _titleTween);
        Show(ProfileTitle, onProfilePage, ref _profileTitleTween);

        void Show(CanvasGroup title, bool shown, ref Tween? tween)
        {
            tween?.Kill();
            tween = null;
            if (animate)
                tween = title.FadeTo(shown ? 1 : 0, Duration);
            else
                title.Alpha = shown ? 1 : 0;
        }
    }

    private void OpenAvatarEditor() =>
        Contexts.service.popupService.Value.OpenDialog(new PopupDataModel(AvatarEditTemplateId));

    private void OpenNameEditor()
    {
        Contexts.service.Tracking().TrackIntroUsernameEdit(Source);
        Contexts.service.popupService.Value.OpenDialog(new PopupDataModel(ChangeUsernameTemplateId));
    }
}
