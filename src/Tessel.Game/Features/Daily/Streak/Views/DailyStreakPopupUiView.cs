namespace Tessel.Features.Daily.Streak.Views;

/// <summary>The streak popup that celebrates by itself, and the one that the player opens to have a look.</summary>
public sealed class DailyStreakPopupUiView : DailyStreakPopupBase
{
    public const string TemplateId = "DailyStreakView";

    protected override void Setup()
    {
        UpdateView(IsCelebrating);
        if (IsCelebrating)
            Animation = PlayDay(delay: 1).Call(() => Shown.Buttons.RevealButtons(delay: 1));
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Layout(DailyStreakCoinMeshEffect.Flame(FlameSize, out var fire), out var parts)
            .With(new DailyStreakPopupUiView { Shown = parts, Fire = fire });
}
