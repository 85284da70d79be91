using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Christmas;

/// <summary>
/// Hands the tab bar over to the one of the other skin. The old bar gives up its unique place at once, so the menu builds the new
/// one; for a short while the old bar stays on top of it, in place, and then goes.
/// </summary>
public sealed class ChristmasMainMenuBarSwap : Component
{
    public const string HelperName = nameof(ChristmasMainMenuBarSwap);
    public const float NewBarIntroDuration = 0.45f;

    public required Contexts Contexts { get; init; }
    public required UiEntity OldEntity { get; init; }
    public required MainMenuButtonBar OldBar { get; init; }

    public float TimeLeft { get; private set; } = NewBarIntroDuration;

    public static void Swap(Contexts contexts)
    {
        if (contexts.ui.GetUniqueView(MainMenuButtonBar.TemplateId) is not { hasGameObjectLink: true } entity
            || entity.gameObjectLink.Value.Find<MainMenuButtonBar>() is not { } bar)
        {
            return;
        }

        entity.isUniqueView = false;
        bar.CanvasGroup.BlocksRaycasts = false;
        var helper = new Node(HelperName).With(new ChristmasMainMenuBarSwap { Contexts = contexts, OldEntity = entity, OldBar = bar });
        helper.SetParent(bar.Node.Parent);
    }

    protected override void LateUpdate()
    {
        TimeLeft -= Time.UnscaledDeltaTime;
        if (TimeLeft > 0 && OldBar.IsLinked && Contexts.ui.MenuBar is { } current && current != OldBar)
        {
            Frames.WakeInUnscaled(TimeLeft);
            current.Parent.AnchoredPosition = OldBar.Parent.AnchoredPosition;
            current.CanvasGroup.Alpha = 1;
            OldBar.Node.BringToFront();
            return;
        }

        if (OldEntity is { IsEnabled: true, isDestroyed: false })
            OldEntity.isDestroyed = true;
        Node.Destroy();
    }
}
