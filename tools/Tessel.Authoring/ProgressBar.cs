namespace Tessel.Authoring;

/// <summary>A bar on the console that any thread may advance. In a log it prints a line for each tenth instead of redrawing.</summary>
internal sealed class ProgressBar(string label, int total)
{
    private const int Width = 40;

    private readonly Lock _lock = new();
    private int _done;

    public void Advance()
    {
        lock (_lock)
        {
            _done++;
            var line = $"{label} [{new string('#', _done * Width / total),-Width}] {_done}/{total}";
            if (!Console.IsOutputRedirected)
                Console.Write(_done == total ? $"\r{line}\n" : $"\r{line}");
            else if (_done * 10 / total > (_done - 1) * 10 / total)
                Console.WriteLine(line);
        }
    }
}
