namespace Tessel.Features.Race.Screens;

/// <summary>
/// The moment a medal is won: a copy of the trophy takes off, flies into the icon of its kind in the row of medals and shrinks
/// to the icon's size; the count then jumps to its new value with a punch and a sparkle of eight dots and rays around it. Every
/// motion runs on unscaled time and ends with the node it belongs to.
/// </summary>
public static class RaceMedalAwardMotion
{
    public const float Speed = 0.75f;
    public const float TakeoffScale = 1.15f;
    public const float CountDelay = 0.32f / 3;
    public const float CountPunch = 1.22f;
    public const float CountPunchDuration = 0.32f;
    public const float SparkleDotsIn = 0.05f;
    public const float SparkleRays = 0.14f;
    public const float SparkleDotsOut = 0.16f;
    public const int SparkleDashCount = 8;

    /// <summary>The three stages of the fly at a speed: the wait, the take-off and the flight, in seconds.</summary>
    public static (float Wait, float Takeoff, float Flight) Timings(float speed)
    {
        var s = Math.Max(0.01f, speed);
        return (0.35f / s, 0.18f / s, 0.75f / s);
    }

    /// <summary>
    /// Flies a copy of <paramref name="source"/> into <paramref name="target"/> over <paramref name="overlay"/>; null when it cannot
    /// start, so that the caller may try again later. <paramref name="onMerged"/> runs once, when the copy lands.
    /// </summary>
    public static Sequence? Play(Node? source, Node? target, Node? overlay, Action? onMerged, float speed = Speed, float takeoffScale = TakeoffScale)
    {
        if (source is not { IsActiveInScene: true } || target is not { IsActiveInScene: true } || overlay is null)
            return null;

        var flyer = CreateFlyer(source, overlay);
        var (wait, takeoff, flight) = Timings(speed);
        var start = source.WorldRect.Center;
        var merged = false;
        var sequence = Tween.Sequence()
            .Wait(wait)
            .Call(() =>
            {
                // The layout may have moved since the start: measure again.
                flyer.BringToFront();
                (start, flyer.Position, flyer.Scale) = (source.WorldRect.Center, source.WorldRect.Center, Vector2.One);
            })
            .Append(Tween.To(() => flyer.Scale.X, value => flyer.Scale = new Vector2(value), takeoffScale, takeoff).SetEase(Ease.OutBack))
            .Call(() => start = flyer.Position)
            .Append(Tween.To(() => 0f, t =>
            {
                flyer.Position = Vector2.Lerp(start, target.WorldRect.Center, t);
                flyer.Scale = new Vector2(takeoffScale + ((EndLocalScale(source, target) - takeoffScale) * t));
            }, 1, flight).SetEase(Ease.InOutCubic));
        sequence.SetUnscaled().SetLink(overlay);
        sequence.OnComplete(() =>
        {
            if (merged)
                return;
            merged = true;
            onMerged?.Invoke();
            flyer.Destroy();
        });
        sequence.OnKill(() =>
        {
            if (!flyer.IsDestroyed)
                flyer.Destroy();
        });
        return sequence;
    }

    /// <summary>The count shows <paramref name="from"/>, then after a moment <paramref name="to"/>, with a punch and a sparkle.</summary>
    public static Sequence PunchAndCount(Node? item, Node? icon, Node? count, int from, int to, Action<int> setCount,
        float countDelay = CountDelay, float countPunch = CountPunch, float countPunchDuration = CountPunchDuration)
    {
        setCount(from);
        var sequence = Tween.Sequence()
            .Wait(countDelay)
            .Call(() =>
            {
                setCount(to);
                PlayCountSparkle(item, count);
                count?.Scale = new Vector2(countPunch);
            });
        if (count is not null)
            sequence.Append(Tween.To(() => count.Scale.X, value => count.Scale = new Vector2(value), 1, countPunchDuration).SetEase(Ease.OutBack));
        sequence.SetUnscaled();
        if ((item ?? count ?? icon) is { } owner)
            sequence.SetLink(owner);
        return sequence;
    }

    /// <summary>Eight dots that turn into rays around the count and fade; placed outside the nearest layout, which it leaves alone.</summary>
    public static Sequence? PlayCountSparkle(Node? item, Node? count)
    {
        if (SparkleOverlayHost(item, count) is not { } host || (count ?? item) is not { } around)
            return null;
        var box = around.WorldRect;
        var scale = Math.Max(0.001f, host.WorldRect.Width / Math.Max(1, host.Size.X));
        var (width, height) = (box.Width / scale, box.Height / scale);
        if (width < 1 && height < 1)
            return null;

        var colour = around.Find<Label>() is { } label ? label.Color : new Color(0.984f, 0.741f, 0.016f, 1);
        var h = Math.Max(8, Math.Max(width / 2, height / 2));
        var k = Math.Clamp(h / 24, 0.95f, 1.55f);
        var (radius, cardinal, diagonal, thick, dot) = (h + (5 * k), 22 * k, 18 * k, 10.5f * k, 9.5f * k);

        var root = new Node("CountSparkle").Group(out var group);
        (group.Interactable, group.BlocksRaycasts) = (false, false);
        root.Anchor(Align.Center, Align.Center, Align.Center);
        root.SizeDelta = Vector2.Zero;
        root.SetParent(host);
        root.BringToFront();
        root.Position = box.Center;
        root.Scale = new Vector2(0.86f);
        var dashes = new Node[SparkleDashCount];
        for (var i = 0; i < SparkleDashCount; i++)
        {
            dashes[i] = new Node($"Dash{i}").With(new Image { Sprite = Sprite.Pill, Color = colour }).Anchor(Align.Center, Align.Center, Align.Center);
            dashes[i].SetParent(root);
        }

        LayoutSparkle(dashes, radius, cardinal, diagonal, thick, dot, asDot: true);
        var sequence = Tween.Sequence()
            .Wait(SparkleDotsIn)
            .Call(() => LayoutSparkle(dashes, radius, cardinal, diagonal, thick, dot, asDot: false))
            .Append(Tween.To(() => root.Scale.X, value => root.Scale = new Vector2(value), 1.12f, SparkleRays).SetEase(Ease.OutCubic))
            .Call(() => LayoutSparkle(dashes, radius + (1.5f * k), cardinal, diagonal, thick, dot, asDot: true))
            .Append(group.FadeTo(0, SparkleDotsOut).SetEase(Ease.InQuad))
            .Join(Tween.To(() => root.Scale.X, value => root.Scale = new Vector2(value), 0.94f, SparkleDotsOut).SetEase(Ease.InCubic));
        sequence.SetUnscaled().SetLink(host);
        sequence.OnKill(() =>
        {
            if (!root.IsDestroyed)
                root.Destroy();
        });
        return sequence;
    }

    /// <summary>Each dash i at i × 45 degrees: a dot, or a ray pointing outwards, the diagonal ones shorter.</summary>
    public static void LayoutSparkle(IReadOnlyList<Node> dashes, float radius, float cardinalLen, float diagonalLen, float thick, float dotSize, bool asDot)
    {
        for (var i = 0; i < dashes.Count; i++)
        {
            var length = asDot ? dotSize : i % 2 == 1 ? diagonalLen : cardinalLen;
            var angle = i * 45f;
            var dash = dashes[i];
            dash.Active = true;
            dash.SizeDelta = asDot ? new Vector2(length) : new Vector2(length, thick);
            dash.Rotation = angle;
            var rad = angle * MathF.PI / 180;
            dash.AnchoredPosition = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (radius + (length / 2));
        }
    }

    /// <summary>Where a sparkle may lie: outside the nearest layout group above the item.</summary>
    public static Node? SparkleOverlayHost(Node? item, Node? count)
    {
        var current = item ?? count;
        if (current is null)
            return count;
        while (true)
        {
            if (current.Parent is not { } parent)
                return current;
            if (parent.Find<LayoutGroup>() is not null)
                return parent.Parent ?? parent;
            current = parent;
        }
    }

    /// <summary>The target's world width over the source's: the copy lands at the icon's size.</summary>
    public static float EndLocalScale(Node source, Node target)
    {
        var from = source.WorldRect.Width > 0.01f ? source.WorldRect.Width : Math.Max(1, source.Size.X);
        var to = target.WorldRect.Width > 0.01f ? target.WorldRect.Width : Math.Max(1, target.Size.X);
        return to / from;
    }

    /// <summary>"FlyingMedal": the source's picture, its size, at its centre, above everything else in the overlay.</summary>
    public static Node CreateFlyer(Node source, Node overlay)
    {
        var flyer = new Node("FlyingMedal").With(new Image { Sprite = source.Find<Image>()?.Sprite });
        flyer.Anchor(Align.Center, Align.Center, Align.Center);
        flyer.SizeDelta = source.Size;
        flyer.SetParent(overlay);
        flyer.BringToFront();
        (flyer.Position, flyer.Scale, flyer.Rotation) = (source.WorldRect.Center, Vector2.One, 0);
        return flyer;
    }
}
