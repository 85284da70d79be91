using SkiaSharp;

namespace Tessel.Engine.Widgets;

/// <summary>Coloured triangles in the node's space.</summary>
public class MeshGraphic : Graphic
{
    private SKVertices? _vertices;

    /// <summary>Copies the mesh, so the caller may fill the same arrays again.</summary>
    public void SetMesh(SKPoint[] positions, SKColor[] colors, ushort[] triangles)
    {
        _vertices?.Dispose();
        _vertices = triangles.Length == 0 ? null : SKVertices.CreateCopy(SKVertexMode.Triangles, positions, null, colors, triangles);
        Node?.Invalidate();
    }

    protected internal override void Draw(DrawContext context)
    {
        if (_vertices is not null)
            context.Canvas.DrawVertices(_vertices, SKBlendMode.Modulate, context.Fill(Color));
    }

    protected override void OnDestroyed() => SetMesh([], [], []);
}
