using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Tessel.Server.Hosting;

/// <summary>
/// Sets each answer's <c>Date</c> by the server's own clock, which games read to learn how far theirs is off. The header names
/// whole seconds, so its text is made once a second rather than once an answer, and the callback is one for every answer.
/// </summary>
internal sealed class ResponseDate
{
    private readonly TimeProvider _clock;
    private readonly Func<object, Task> _set;
    private Stamp? _last;

    public ResponseDate(TimeProvider clock)
    {
        _clock = clock;
        _set = Set;
    }

    /// <summary>Has the answer to <paramref name="http"/> carry the date when it starts.</summary>
    public void Add(HttpContext http) => http.Response.OnStarting(_set, http);

    private Task Set(object state)
    {
        ((HttpContext)state).Response.Headers.Date = Text();
        return Task.CompletedTask;
    }

    private string Text()
    {
        var now = _clock.GetUtcNow();
        var second = now.ToUnixTimeSeconds();
        if (_last is { } last && last.Second == second)
            return last.Text;
        var text = now.ToString("R", CultureInfo.InvariantCulture);
        _last = new Stamp(second, text);
        return text;
    }

    private sealed record Stamp(long Second, string Text);
}
