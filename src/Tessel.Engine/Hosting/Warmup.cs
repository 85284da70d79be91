using Svg.Skia;

namespace Tessel.Engine.Hosting;

/// <summary>
/// Reading the first drawing and setting the first text each take as long as opening the window, all of it in loading libraries.
/// This does both once on workers and throws the results away. Whatever fails here fails again, and is reported, when it matters.
/// </summary>
public static class Warmup
{
    private const string Drawing = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8">
          <g transform="translate(1 1)" stroke="#000" stroke-width="1" stroke-linecap="round" stroke-linejoin="round">
            <path d="M0 0h2q2 0 2 2z" fill="none"/><circle cx="2" cy="2" r="1" fill="#fff"/><rect width="2" height="2" rx="1"/>
          </g>
        </svg>
        """;

    public static void Start(IContent content)
    {
        _ = Task.Run(ReadDrawing);
        _ = Task.Run(() => new Fonts(new EssentialContent(content, _ => { })).Bold.Shape("Tessel"));
    }

    private static void ReadDrawing()
    {
        using var svg = new SKSvg();
        svg.FromSvg(Drawing);
    }
}
