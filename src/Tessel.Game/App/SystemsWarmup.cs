using System.Reflection;
using System.Runtime.CompilerServices;
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Engine;

namespace Tessel.App;

/// <summary>
/// The first frame of play builds and initialises some hundreds of systems, and much of its time goes on the runtime readying
/// each of their methods for its first call: finding the code compiled ahead for it and loading the types that the code names.
/// This has a worker ready them while the game configures and syncs, and then the views of a level, whose first start meets them
/// all at once; started with the window, it would compete with the workers that the launch waits for. It calls none of them, so it changes nothing that the game does, and a method that cannot be readied
/// here fails again, and is reported, when it is first called.
/// </summary>
internal static class SystemsWarmup
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static int _started;

    /// <summary>Once in a process: what has been readied stays so, also for a game launched again in it.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
            _ = Task.Run(ReadySystems);
    }

    private static void ReadySystems()
    {
        CombineHandlers();
        var types = typeof(AppSystems).Assembly.GetTypes();
        foreach (var type in types)
        {
            if (typeof(ISystem).IsAssignableFrom(type))
                ReadyAll(type, Declared);
        }

        // The board and the level's screen are built in the frame of the click that starts a level, which a returning player
        // makes as soon as the home lets him: their views and templates are readied next, long before the home has come in.
        foreach (var type in types)
        {
            if (typeof(Component).IsAssignableFrom(type) && IsOfALevel(type))
                ReadyAll(type, Declared | BindingFlags.Static);
        }
    }

    private static bool IsOfALevel(Type type) =>
        type.Namespace is { } name && (name.StartsWith("Tessel.Levels", StringComparison.Ordinal) || name.StartsWith("Tessel.Gameplay", StringComparison.Ordinal));

    private static void ReadyAll(Type type, BindingFlags flags)
    {
        // Open generic code has no one form to ready.
        if (type.ContainsGenericParameters)
            return;

        foreach (var constructor in type.GetConstructors(Declared))
            Ready(constructor);
        foreach (var method in type.GetMethods(flags))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
                Ready(method);
        }
    }

    /// <summary>
    /// The first time that a second handler joins an event of a delegate type, the runtime compiles the code that calls them in
    /// turn, since none is compiled ahead. These are the types of the events that the launch subscribes to more than once, from
    /// the loading screen to the first frame of play; one whose arguments are all references stands for every other of its shape.
    /// The launch's own warm-up does this first, well before the loading screen; again here, it costs nothing. None of the
    /// handlers is ever called.
    /// </summary>
    public static void CombineHandlers()
    {
        Combine<Action>(static () => { });
        Combine<Action<object>>(static _ => { });
        Combine<Action<object, object>>(static (_, _) => { });
        Combine<Action<object, object, object>>(static (_, _, _) => { });
        Combine<Action<string, MaxReward, MaxAdInfo>>(static (_, _, _) => { });
        Combine<AdLoadedHandler>(static (_, _) => { });
        Combine<AdRevenuePaidHandler>(static (_, _) => { });
    }

    private static void Combine<THandler>(THandler handler)
        where THandler : Delegate => _ = Delegate.Combine(handler, handler);

    private static void Ready(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // See the summary: the call itself will say what is wrong.
        }
    }
}
