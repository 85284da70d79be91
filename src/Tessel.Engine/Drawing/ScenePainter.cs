using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>Draws a scene: the camera's world first, then each canvas.</summary>
internal sealed class ScenePainter(Scene scene)
{
    private readonly DrawContext _context = new();
    private readonly SKRoundRect _clip = new();

    public void Draw(SKCanvas target, Vector2 screen) =>
        Draw(target, screen, (scene.Camera?.BackgroundColor ?? Color.Black).WithAlpha(1), scene.Root);

    /// <summary>Of the canvases, draws only those at or under <paramref name="shownInterface"/>.</summary>
    public void Draw(SKCanvas target, Vector2 screen, Color background, Node? shownInterface)
    {
        // The scene's y points up and Skia's down.
        var flip = new Matrix3x2(1, 0, 0, -1, 0, screen.Y);
        _context.Canvas = target;
        target.Clear(background.ToSkia());
        var depth = target.Save();
        if (scene.Camera is { } camera)
            DrawWorld(camera, camera.Projection * flip);
        foreach (var canvas in scene.Canvases.Items)
        {
            if (shownInterface is not null && canvas.Node.IsUnder(shownInterface))
                DrawTree(canvas.Node, canvas.Node.Parent!.LocalToWorld * flip, GroupState.Of(canvas.Node.Parent));
        }

        target.RestoreToCount(depth);
    }

    private void DrawWorld(Camera camera, Matrix3x2 projection)
    {
        (_context.Alpha, _context.View) = (1, camera.View);
        foreach (var renderer in scene.Renderers.Items)
        {
            var world = renderer.Node.LocalToWorld;
            if (renderer.Bounds is not { } bounds || bounds.Transformed(world).Overlaps(_context.View))
                Draw(renderer, world * projection);
        }
    }

    private void DrawTree(Node node, Matrix3x2 parentMatrix, GroupState outer)
    {
        var matrix = node.LocalToParent * parentMatrix;
        var state = outer.Enter(node);
        for (var i = 0; i < node.Components.Count && state.Alpha > 0; i++)
        {
            _context.Alpha = state.Alpha;
            if (node.Components[i] is Graphic { Enabled: true, Alpha: > 0 } graphic)
                Draw(graphic, matrix);
        }

        var mask = node.FindEnabled<RectMask>();
        if (mask is not null)
            Clip(node.Rect, mask.Radius, matrix);
        for (var i = 0; i < node.Children.Count; i++)
        {
            if (node.Children[i] is { Active: true } child && child.FindEnabled<Canvas>() is null)
                DrawTree(child, matrix, state);
        }

        if (mask is not null)
            _context.Canvas.Restore();
    }

    private void Clip(Rect rect, float radius, Matrix3x2 matrix)
    {
        _context.Canvas.Save();
        SetMatrix(matrix);
        _clip.SetRect(rect.ToSkia(), radius, radius);
        _context.Canvas.ClipRoundRect(_clip, antialias: radius > 0);
    }

    private void Draw(Visual visual, Matrix3x2 matrix)
    {
        try
        {
            SetMatrix(matrix);
            visual.Draw(_context);
        }
        catch (Exception exception)
        {
            scene.Log.Error($"{visual.GetType().Name} on {visual.Node} failed to draw: {exception}");
        }
    }

    private void SetMatrix(Matrix3x2 m) => _context.Canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
}
