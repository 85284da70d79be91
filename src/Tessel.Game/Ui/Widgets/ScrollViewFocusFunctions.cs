namespace Tessel.Ui.Widgets;

/// <summary>Scrolls a list so that a point of its content is in the middle, or as near to it as the list's ends allow.</summary>
public static class ScrollViewFocusFunctions
{
    extension(ScrollView view)
    {
        private Vector2 Overhang => view.Content.Size * view.Content.Scale - view.Node.Size;

        public bool ContentExceedsViewport(bool horizontal, bool vertical) =>
            (horizontal && view.Overhang.X > 0) || (vertical && view.Overhang.Y > 0);

        /// <param name="focusPoint">From the content's lower left corner.</param>
        public Vector2 CalculateFocusedScrollPosition(Vector2 focusPoint)
        {
            var wanted = Vector2.Clamp((focusPoint * view.Content.Scale - view.Node.Size / 2) / view.Overhang, Vector2.Zero, Vector2.One);
            return new Vector2(
                view.ContentExceedsViewport(view.Horizontal, false) ? wanted.X : view.NormalizedPosition.X,
                view.ContentExceedsViewport(false, view.Vertical) ? wanted.Y : view.NormalizedPosition.Y);
        }

        public Vector2 CalculateFocusedScrollPosition(Node item) =>
            view.CalculateFocusedScrollPosition(view.Content.ToLocal(item.WorldRect.Center) - view.Content.Rect.Min);

        public void FocusAtPoint(Vector2 focusPoint) => view.NormalizedPosition = view.CalculateFocusedScrollPosition(focusPoint);

        public void FocusOnItem(Node item) => view.NormalizedPosition = view.CalculateFocusedScrollPosition(item);

        public Tween FocusAtPoint(Vector2 focusPoint, float speed) => view.ScrollTo(view.CalculateFocusedScrollPosition(focusPoint), speed);

        public Tween FocusOnItem(Node item, float speed) => view.ScrollTo(view.CalculateFocusedScrollPosition(item), speed);

        /// <param name="speed">1 takes a second, 2 half of one.</param>
        public Tween ScrollTo(Vector2 normalizedPosition, float speed) =>
            Tween.To(() => view.NormalizedPosition, position => view.NormalizedPosition = position, normalizedPosition, 1 / speed)
                .SetUnscaled().SetLink(view);
    }
}
