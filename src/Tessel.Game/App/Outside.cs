/*
 * Holds the two objects that a launch hands over, and passes the clock, files, log and the rest
 * through from the first of them, so other code needs no reference of its own.
 */
namespace Tessel.App;

/// <summary>Everything that the game does not bring itself: the machine and the outside services of this run.</summary>
public static class Outside
{
    public static Surroundings Surroundings { get => field ?? throw NotConnected(); private set; }

    public static Sdks Sdks { get => field ?? throw NotConnected(); private set; }

    public static TimeProvider Clock => Surroundings.Clock;

    public static Random Random => Surroundings.Random;

    public static IFileSystem Files => Surroundings.Files;

    public static IContent Content => Surroundings.Content;

    public static IKeyValueStore Store => Surroundings.Store;

    public static ILog Log => Surroundings.Log;

    public static DeviceFacts Device => Surroundings.Device;

    /// <summary>
    /// Must run before the other members are read, since both getters throw while their field is
    /// null. A later call replaces both objects.
    /// </summary>
    public static void Connect(Surroundings surroundings, Sdks sdks) => (Surroundings, Sdks) = (surroundings, sdks);

    private static InvalidOperationException NotConnected() => new("The game has not been launched.");
}
