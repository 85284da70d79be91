/*
 * Puts the level authors' tools on one opaque canvas, with a row of tabs, one visible page at a
 * time and a status line below. Open builds the whole tree, runs each builder in Pages, registers
 * the result through AddPage and then selects the first page. From there a click on a tab drives
 * Select, while Save writes a tool's output and puts the outcome in the status line. Closing
 * destroys the canvas, so the next Open builds fresh pages.
 */
using static Tessel.Ui.Localization.Phrase;

namespace Tessel.Cheats.Workbench;

/// <summary>The authors' tools, a page for each, on a screen that lies over the game.</summary>
public sealed class WorkbenchScreen : Component
{
    public const string SceneName = "ArrowGen";

    /// <summary>Where the tools save, in the data directory.</summary>
    public const string Folder = "_Tessel/LevelGen";

    private const int SortingOrder = 1000;

    /// <summary>
    /// The order here is the order of the tabs, and the first entry is the page shown on opening.
    /// It holds builders, not nodes, so nothing is built until Open runs.
    /// </summary>
    private static readonly (string Name, Func<Node> Build)[] Pages =
    [
        ("Levels", BulkGenView.Build), ("Noise", NoiseMaker.Build), ("Batch", ArrowLevelGenTest.Build),
        ("Line", LineMesh.Build), ("Rope", RopeEditor.Build),
    ];

    private readonly List<(Node Tab, Node Page)> _pages = [];

    public required Label Status { get; init; }

    public static void Open()
    {
        if (!Contexts.sharedInstance.app.isAppSystemsInitialized)
            throw new InvalidOperationException("The game has not started yet.");
        // A second call while the screen is up does nothing. The IsDestroyed test keeps a closed
        // screen that the search still finds from blocking a new one.
        if (Scene.Current.Root.FindAll<WorkbenchScreen>().Any(open => !open.IsDestroyed))
            return;

        var layout = Column(
                Row(Kit.Title(Literal("Workbench")), Spacer(), Kit.IconButton("close", out var close, 96)).Height(120),
                Row().Gap(14).Out(out var tabs),
                Panel().Tall().Out(out var pages),
                Kit.Caption(out var status).OneLine().Height(50))
            .Gap(Kit.Gap).Stretch().Fill(new Insets(Kit.Margin, Kit.Gap));
        var root = Canvas.Create(SceneName, SortingOrder).Add(Kit.OpaqueScreen(layout))
            .With(new WorkbenchScreen { Status = status }, out var screen);
        foreach (var (name, build) in Pages)
            screen.AddPage(tabs, name, build().Fill(), pages);

        close.AddClickListener(root.Destroy);
        Scene.Current.Add(root);
        // AddPage adds its pages hidden, so without this call no page would show and no tab would
        // be marked.
        screen.Select(screen._pages[0].Page);
    }

    /// <summary>A page: what it shows, over a row of buttons.</summary>
    public static Node Page(Node content, params ReadOnlySpan<Node> buttons) =>
        Column(content.Tall(), Row(buttons).Gap(Kit.Gap).Height(Kit.QuietHeight)).Gap(30).Stretch();

    public static Node QuietButton(string text, out UiButton button) => Kit.QuietButton(Literal(text), out button).Padding(30, 0).Wide();

    public static Node MainButton(string text, out UiButton button) =>
        Kit.PrimaryButton(out button, Kit.Words(Literal(text), Kit.BodySize, LabelType.MainButtonLabel, bold: true).OneLine())
            .Padding(30, 0).Height(Kit.QuietHeight).Wide();

    /// <summary>Writes a file under <see cref="Folder"/>, and tells the author how that went.</summary>
    public void Save(string folder, string fileName, ReadOnlySpan<byte> bytes)
    {
        var path = $"{Folder}/{folder}/{fileName}";
        try
        {
            // Thrown inside the try, so that a name such as "a/b.json" or ".x" ends in the same
            // warning and message as a failed write.
            if (fileName.StartsWith('.') || fileName.AsSpan().ContainsAny(@"/\:*?""<>|"))
                throw new IOException("That is not a plain file name.");

            Outside.Files.Replace(path, bytes);
            Outside.Log.Info("Saved " + path);
            Report($"Saved in {Folder}/{folder}");
        }
        catch (IOException error)
        {
            Outside.Log.Warning($"Could not save {path}: {error.Message}");
            Report("Not saved. The log says why.", Tone.Heart);
        }
    }

    public void Report(string text, ThemeColorReference? tone = null) => Status.Node.Tinted(tone ?? Tone.Soft).Get<Label>().Text = text;

    private void AddPage(Node tabs, string name, Node page, Node holder)
    {
        tabs.Add(Row(Kit.Pill(Tone.Quiet).Fill(), Kit.Caption(Literal(name)).Bold())
            .Height(80).Wide().Clickable(out var button).Out(out var tab));
        holder.Add(page.Hidden());
        button.AddClickListener(() => Select(page));
        _pages.Add((tab, page));
    }

    private void Select(Node selected)
    {
        // Clears the last message, so that the outcome of one tool is not read as that of another.
        Report("");
        foreach (var (tab, page) in _pages)
        {
            page.Active = page == selected;
            // Relies on the order in which AddPage fills the tab: child 0 is the pill, child 1 the
            // caption.
            tab.Children[0].Tinted(page.Active ? Tone.Main : Tone.Quiet);
            tab.Children[1].Tinted(page.Active ? Tone.OnMain : Tone.Ink);
        }
    }
}
