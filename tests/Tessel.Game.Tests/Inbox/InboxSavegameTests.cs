/*
 * Pins down how the inbox savegame remembers what the player has seen. It keeps a watermark, the
 * time up to which all counts as shown, and a set of keys for messages shown beyond it. MarkShown
 * gets the received messages too, as only they tell whether an older one is still unseen. No game
 * is launched, for the class works on its own.
 */
using Tessel.Features.Daily.Inbox;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Inbox;

public sealed class InboxSavegameTests
{
    private static readonly DateTimeOffset Ten = new(2026, 3, 10, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Closing_out_of_order_moves_the_watermark_only_over_an_unbroken_run()
    {
        var (a, b, c) = (Message("a", Ten), Message("b", Ten.AddHours(1)), Message("c", Ten.AddHours(2)));
        // Deliberately out of order, so that the savegame cannot rely on the server's sorting.
        InboxMessage[] received = [c, a, b];
        var inbox = new InboxSavegame();

        // The older a is still unseen, so a watermark at b would swallow it. b is remembered by
        // its key instead.
        inbox.MarkShown(b, received);
        Assert.Equal(DateTimeOffset.MinValue, inbox.LastReceivedMessageTime);
        Assert.Equal(["b"], inbox.ShownMessages!.Keys);

        // This closes the gap: the watermark passes a and b at once, to 11:00, and b's key is no
        // longer needed.
        inbox.MarkShown(a, received);
        Assert.Equal((b.CreatedAt, 0), (inbox.LastReceivedMessageTime, inbox.ShownMessages.Count));

        inbox.MarkShown(c, received);
        Assert.Equal((c.CreatedAt, 0), (inbox.LastReceivedMessageTime, inbox.ShownMessages.Count));
        Assert.All(received, message => Assert.True(inbox.WasShown(message)));
    }

    [Fact]
    public void Messages_of_one_moment_pass_the_watermark_together()
    {
        // The same instant, written in another offset.
        var (first, second) = (Message("first", Ten), Message("second", Ten.ToOffset(TimeSpan.FromHours(2))));
        var inbox = new InboxSavegame();

        // Moving the watermark to 10:00 now would mark the second message as shown too, because it
        // shares that instant.
        inbox.MarkShown(first, [first, second]);
        Assert.Equal(DateTimeOffset.MinValue, inbox.LastReceivedMessageTime);
        Assert.False(inbox.WasShown(second));

        inbox.MarkShown(second, [first, second]);
        Assert.Equal((Ten, 0), (inbox.LastReceivedMessageTime, inbox.ShownMessages!.Count));
    }

    [Fact]
    public void A_message_without_an_id_is_known_by_its_moment_and_title()
    {
        var inbox = new InboxSavegame { LastReceivedMessageTime = Ten };

        inbox.MarkShown(Message(null, Ten.AddHours(2)), []);

        // A null and an empty id both fall back to the key made of UTC ticks and title.
        Assert.True(inbox.WasShown(Message("", Ten.AddHours(2))));
        Assert.False(inbox.WasShown(Message(null, Ten.AddHours(3))));
        // A message exactly at the watermark counts as shown, whatever its id.
        Assert.True(inbox.WasShown(Message("never seen", Ten)));
        Assert.Equal($"{Ten.AddHours(2).UtcTicks}:Hello", InboxSavegame.GetKey(Message(null, Ten.AddHours(2))));
    }

    private static InboxMessage Message(string? id, DateTimeOffset created) =>
        new(id, null, null, null, 0, 0, null, "Hello", "Text", null, created);
}
