using Tessel.Features.Profile;
using Tessel.Platform.Analytics;
using Tessel.StandIns.SignIn;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    public IFirebaseUser? User => StandIns.SignIn.Auth.CurrentUser;

    public PlayerProfileModel Profile => Contexts.service.playerProfileModel.Value;

    /// <summary>The ID token that the next request carries, renewed first if it runs out soon.</summary>
    public string Token
    {
        get
        {
            var token = User!.TokenAsync(forceRefresh: false);
            UntilAnswered(() => token.IsCompleted);
            return token.GetAwaiter().GetResult();
        }
    }

    public bool KeepsAccountFile => Machine.Files.Exists(ServerAuth.AccountFile);

    /// <summary>Starts a sign-in, as a button of the game would, and waits for its account sheet.</summary>
    public Task<bool> Begin(Func<Task<bool>> signIn)
    {
        Until(() => Contexts.app.isFirebaseInit);
        var task = signIn();
        Until(() => CanClick("SignInCancel") || task.IsCompleted, what: "the account sheet");
        return task;
    }

    /// <summary>Waits for the server's answers to a sign-in, and gives its outcome.</summary>
    public bool Finish(Task<bool> signIn)
    {
        // Game time moves, for Google's library is polled on a timer; the server answers within each request.
        Until(() => signIn.IsCompleted).Step();
        return signIn.GetAwaiter().GetResult();
    }

    /// <summary>Opens and cancels the sheet in each theme, then in German, for a picture of each.</summary>
    public TestGame SnapshotSheets(string name, Func<Task<bool>> signIn)
    {
        foreach (var look in new[] { "light", "dark", "de" })
        {
            if (look == "de")
                Speak("de");

            var task = AllowError("Could not log in Google Play Games user!").AllowError("Google Play Games authentication failed.").Begin(signIn);
            Snapshot($"{name}-{look}").Click("SignInCancel");
            Assert.False(Finish(task));
            if (look != "de")
                ThemeHelper.ToggleColorMode();
        }

        return Speak("en");
    }

    /// <summary>Waits for a task that the game's code started on its own thread, and gives its result.</summary>
    public T Run<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }
}
