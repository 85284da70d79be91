/*
 * Shows the form for a new password and takes it back on the same path. A GET only checks the
 * shape of the code and puts it in a hidden field; the POST checks the form and the password's
 * length, then hands the code's hash to AccountRules, whose outcome picks the page shown. Every
 * answer goes out through Page, which sets the headers and wraps the content in one HTML layout.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;

namespace Tessel.Server.Accounts;

/// <summary>
/// The page that a reset mail links to: a form for the new password, good once and for a while. The code travels in the address
/// and the form, never in a log; the page keeps itself out of caches and sends no referrer.
/// </summary>
internal sealed class ResetPage(AccountRules rules, ServerConfig config)
{
    /// <summary>
    /// Inclusive, and applied to both the link and the posted form, so a code that opens the form
    /// is also accepted back from it.
    /// </summary>
    private const int MaxCodeLength = 64;

    /// <summary>
    /// The path begins with a slash, so it replaces any path in the server's address and keeps its
    /// scheme, host and port. The code goes into the query unescaped, so it must consist of
    /// characters that can stand there. A lifetime of one hour reads "60 minutes".
    /// </summary>
    public static string Mail(Uri server, string code, TimeSpan lifetime) =>
        $"""
        Someone asked to set a new password for your Tessel account. If it was you, open this link:

        {new Uri(server, AuthRoutes.Base + "ResetPassword?code=" + code)}

        The link works once, for {lifetime.TotalMinutes:0} minutes. If you did not ask, ignore this mail: your password stays as it is.
        """;

    /// <summary>
    /// Both methods share one path because the form names no action, and a browser then posts to
    /// the address it was loaded from.
    /// </summary>
    public void Map(IEndpointRouteBuilder routes, string path)
    {
        routes.MapGet(path, ShowAsync);
        routes.MapPost(path, SetAsync);
    }

    /// <summary>
    /// The pattern needs exactly one value: a missing, empty, repeated or 65-character code gets
    /// the 400. The code is not looked up here, so opening the link, even by a mail scanner, does
    /// not use it up.
    /// </summary>
    private Task ShowAsync(HttpContext http) => http.Request.Query["code"] is [{ Length: > 0 and <= MaxCodeLength } code]
        ? Page(http, StatusCodes.Status200OK, Form(code, null))
        : Page(http, StatusCodes.Status400BadRequest, "<p>This link is not complete. Open the whole link from the mail.</p>");

    private async Task SetAsync(HttpContext http)
    {
        // Must come before ReadFormAsync, which throws InvalidOperationException for another
        // content type, and the catch below does not take that.
        if (!http.Request.HasFormContentType)
        {
            await Page(http, StatusCodes.Status400BadRequest, "<p>Send the form from this page.</p>");
            return;
        }

        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException)
        {
            // A form that its own type describes wrongly, or cut off: nothing that this page sent.
            await Page(http, StatusCodes.Status400BadRequest, "<p>Send the form from this page.</p>");
            return;
        }

        // The code is read from the hidden field, not from the query that the post address still
        // carries. An empty password passes this pattern and is left to the length check.
        if (form["code"] is not [{ Length: > 0 and <= MaxCodeLength } code] || form["password"] is not [{ } password])
        {
            await Page(http, StatusCodes.Status400BadRequest, "<p>Send the form from this page.</p>");
            return;
        }

        // Checked before the rules see the code, so a password of the wrong length does not spend
        // it: the form returns with the same code and the user can try again. Length counts UTF-16
        // units, so most emoji count as two.
        if (password.Length < config.PasswordMinLength || password.Length > config.PasswordMaxLength)
        {
            await Page(http, StatusCodes.Status400BadRequest,
                Form(code, $"A password has {config.PasswordMinLength} to {config.PasswordMaxLength} characters."));
            return;
        }

        // The rules get only the hash of the code, so the code itself goes no further than this
        // page.
        switch (await rules.ResetPasswordAsync(Secrets.Hash(code), password, http.Connection.RemoteIpAddress))
        {
            case ResetOutcome.Set:
                await Page(http, StatusCodes.Status200OK, "<p>Your password is set. Sign in with it in the game.</p>");
                break;
            case ResetOutcome.TooMany:
                await Page(http, StatusCodes.Status429TooManyRequests, "<p>Too many tries from this network. Try again later.</p>");
                break;
            default:
                await Page(http, StatusCodes.Status400BadRequest, "<p>This link has run out or has been used. Ask for a new one in the game.</p>");
                break;
        }
    }

    /// <summary>
    /// The code comes from the request, so it is encoded before it goes into the quoted attribute;
    /// without that, a quote in it could end the attribute and add markup.
    /// </summary>
    private static string Form(string code, string? problem) =>
        $"""
        {(problem is null ? "" : $"<p class=\"problem\">{WebUtility.HtmlEncode(problem)}</p>")}
        <form method="post">
          <input type="hidden" name="code" value="{WebUtility.HtmlEncode(code)}">
          <label>New password <input type="password" name="password" autocomplete="new-password" required></label>
          <button type="submit">Set the password</button>
        </form>
        """;

    /// <summary>
    /// The content is inserted as raw HTML, so callers must encode any value they put in it. Status
    /// and headers are set first, because they can no longer change once the body starts to go out.
    /// </summary>
    private static Task Page(HttpContext http, int status, string content)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        var headers = http.Response.Headers;
        headers.CacheControl = "no-store";
        headers["Referrer-Policy"] = "no-referrer";
        headers["X-Frame-Options"] = "DENY";
        // Nothing loads by default, neither scripts, images nor fonts, so Nunito shows only where
        // it is installed. Inline style is allowed for the style block below, and form-action for
        // the form's post to this server.
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        // With two dollar signs, single braces are plain text, as the CSS needs, and only double
        // braces insert a value.
        return http.Response.WriteAsync(
            $$"""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
            <title>Tessel password</title>
            <style>
              body { font-family: Nunito, sans-serif; background: #FAF6EE; color: #23303B; max-width: 28rem; margin: 3rem auto; padding: 0 1rem; }
              input, button { font: inherit; display: block; margin: .5rem 0 1rem; padding: .75rem 1rem; width: 100%; box-sizing: border-box; }
              input { background: #FFFFFF; color: inherit; border: 2px solid #D9D0BF; border-radius: 1rem; }
              button { background: #0B7A75; color: #FFFFFF; font-weight: 800; border: 0; border-bottom: 4px solid #075955; border-radius: 2rem; cursor: pointer; }
              .problem { color: #D23B28; }
              @media (prefers-color-scheme: dark) {
                body { background: #141A20; color: #EAE5D9; }
                input { background: #202932; border-color: #38444F; }
                button { background: #3CC4B8; color: #0B1F1E; border-bottom-color: #238C83; }
                .problem { color: #FF705C; }
              }
            </style></head>
            <body><h1>Tessel password</h1>
            {{content}}
            </body></html>
            """);
    }
}
