namespace Tessel.Engine.Hosting;

/// <summary>
/// Setting the first text takes as long as opening the window, all of it in loading libraries. This does it once on a worker and
/// throws the result away. Whatever fails here fails again, and is reported, when it matters.
/// </summary>
public static class Warmup
{
    public static Task Start(IContent content) =>
        Task.Run(() =>
        {
            using var fonts = new Fonts(new EssentialContent(content, _ => { }));
            fonts.Bold.Shape("Tessel");
        });
}
