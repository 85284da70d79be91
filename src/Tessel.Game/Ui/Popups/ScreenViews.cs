namespace Tessel.Ui.Popups;

/// <summary>
/// A competition's screens open by themselves in the popup layer, beside the popup service rather than through it: the
/// service's popups (a tutorial, a player's card, a reward) then stand over the screen at once, and the screen is still there
/// when they close, instead of waiting behind it or closing it for their turn. A screen that opens a popup of its own does so
/// when it hears of its opening, after it has come to the front, so that the popup and its dim stand over it.
/// </summary>
public static class ScreenViews
{
    extension(Contexts contexts)
    {
        /// <summary>Opens the unique view of a screen template over whatever is open.</summary>
        /// <param name="initialize">Runs on the view's entity, a new one or one that is open again.</param>
        /// <param name="closeOthers">The screens open now are done with: they close, rather than wait under this one.</param>
        public UiEntity OpenScreen(string id, Action<UiEntity>? initialize = null, bool closeOthers = false)
        {
            if (closeOthers)
                contexts.CloseScreens(except: id);

            var entity = contexts.ui.GetOrCreatePopupView(id, initialize, isUnique: true);
            entity.isScreen = true;
            entity.isOpen = true;
            return entity;
        }

        public void CloseScreens(string? except = null)
        {
            foreach (var screen in contexts.ui.GetEntities(UiMatcher.AllOf(UiMatcher.Screen, UiMatcher.Open)))
            {
                if (!screen.IsUniqueView(except ?? ""))
                    screen.isOpen = false;
            }
        }
    }

    /// <summary>
    /// Gives a popup template the dim that the popup service would otherwise lay behind it. A click on it closes the screen when
    /// the screen allows a click beside it.
    /// </summary>
    public static Node AsScreen(this Node popup)
    {
        var scrim = Kit.Box(Tone.Scrim).Fill().Out(out var area).Tappable(out var button).Named("Scrim")
            .With(new UiSafeAreaPaddingView { Target = area, Top = true, Bottom = true });
        popup.Add(scrim);
        scrim.SendToBack();
        popup.Get<PopupView>().Scrim = button;
        return popup;
    }
}
