/*
 * Builds an engine host on a second thread against a window that does not exist yet, then shows
 * that the first thread can take it over. Make runs on the maker thread and leaves behind a scene,
 * a continuation, a posted call and requests to the window, with no frame run. The test thread
 * then supplies the real window, adopts the host and runs one frame. The shared events list
 * records which thread each piece of work ran on, and ShownWindow records what reached the window.
 */
using Tessel.Testing;

namespace Tessel.Engine.Tests.Hosting;

/// <summary>A host made on one thread while the window opens, whose frames another thread runs once the window is there.</summary>
public sealed class HandOverTests
{
    [Fact]
    public void A_host_made_aside_runs_what_its_scene_set_up_on_the_thread_that_adopts_it_and_tells_the_window_what_was_asked_before()
    {
        var machine = new TestSurroundings();
        var window = new WindowToCome();
        var events = new List<string>();
        var adopting = Environment.CurrentManagedThreadId;
        var maker = 0;
        EngineHost? made = null;
        SynchronizationContext? makersAfter = null;
        Exception? failure = null;
        var making = new Thread(() =>
        {
            try
            {
                Make();
            }
            catch (Exception exception)
            {
                // An exception that escaped this thread would end the whole test process, so it is
                // carried over and asserted after the join.
                failure = exception;
            }
        });
        making.Start();
        // Joining first makes the maker's writes to the captured variables visible here and keeps
        // the two threads from touching the host at once.
        making.Join();
        Assert.Null(failure);
        var engine = made!;
        var previous = SynchronizationContext.Current;
        var shown = new ShownWindow();
        try
        {
            window.Come(shown);
            window.ShowHandCursor(false);
            engine.Resize(540, 960);
            engine.Adopt();
            engine.Frame();

            Assert.NotEqual(adopting, maker);
            Assert.Null(makersAfter);
            Assert.Same(engine, EngineHost.Current);
            Assert.Same(engine.MainThread, SynchronizationContext.Current);
            // The continuation was queued before the posted call, and both come ahead of the
            // frame's own early callback.
            Assert.Equal(["continued on main", "posted on main", "frame on main"], events);
            // The first two were asked of the window before it came, the third after, and they
            // arrive in that order.
            Assert.Equal(["text input True", "hand cursor True", "hand cursor False"], shown.Told);
            Assert.Equal("copied", shown.Clipboard);
            Assert.Equal(new Vector2(540, 960), Screen.Size);
            Assert.Throws<InvalidOperationException>(engine.Adopt);
            Assert.Throws<InvalidOperationException>(() => window.Come(shown));
        }
        finally
        {
            engine.Dispose();
        }

        Assert.Same(previous, SynchronizationContext.Current);

        void Make()
        {
            maker = Environment.CurrentManagedThreadId;
            made = EngineHost.MakeAside(machine.Build(), window, 200, 100);
            using (made.MainThread.Install())
            {
                made.Scene.Add(new Node("Panel").With(new EachFrame(early: () => events.Add($"frame on {Thread()}"))));
                Continue();
                made.Post(() => events.Add($"posted on {Thread()}"));
                made.Window.SetTextInput(true);
                made.Window.ShowHandCursor(true);
                made.Window.Clipboard = "copied";
            }

            makersAfter = SynchronizationContext.Current;
        }

        string Thread() => Environment.CurrentManagedThreadId == adopting ? "main" : "the maker";

        async void Continue()
        {
            // Yield queues the rest on the context that Install made current, so it waits there
            // for the adopting thread instead of going to the thread pool.
            await Task.Yield();
            events.Add($"continued on {Thread()}");
        }
    }

    private sealed class ShownWindow : IWindow
    {
        public List<string> Told { get; } = [];

        public string Clipboard { get; set; } = "";

        public float RefreshRate => 60;

        public void ShowHandCursor(bool hand) => Told.Add($"hand cursor {hand}");

        public void SetTextInput(bool on) => Told.Add($"text input {on}");

        public void SetTextInputArea(Rect area) => Told.Add("text input area");

        public void Open(Uri address) => Told.Add($"open {address}");

        public void ShowError(string message) => Told.Add($"error {message}");
    }
}
