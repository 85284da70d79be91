/*
 * Builds the ThunderRush list from six made-up participants and checks what each row shows for its
 * state. A game is started and joined only to get a live field, which Build then clears and
 * configures again, once with the win unclaimed and once claimed. Both passes share the same
 * members and field, so only the winner's claim state differs between them.
 */
using Tessel.App.Dates;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.ThunderRush;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;
using static Vexcrest.Backend.Tessel.ThunderRushParticipantState;

namespace Tessel.Game.Tests.ThunderRush;

public sealed class ThunderRushFieldTests
{
    [Fact]
    public void Rows_show_times_as_minutes_and_seconds_and_those_out_struck_through_below_their_line_and_the_winner_under_the_thunderbolt()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        var field = game.Find<ThunderRushView>().FieldView.Field;

        // SpecifyKind marks the time as UTC, because DateTimeOffset would take an unspecified kind
        // for local time and shift the last updates by the machine's offset.
        var now = new DateTimeOffset(DateTime.SpecifyKind(DateTimeProvider.UtcNow, DateTimeKind.Utc));
        ThunderRushParticipantDto Member(int rank, ThunderRushParticipantState state, long? milliseconds, int tally = 0, int minutesAgo = 10) =>
            new(rank, $"fake-{rank}", $"Rival {rank}", "", tally, state, milliseconds, now.AddMinutes(-minutesAgo));
        ThunderRushParticipantDto[] members =
        [
            Member(1, Completed, 83_400, tally: 4), Member(2, Completed, 3_725_000), Member(3, InProgress, null, minutesAgo: 4),
            Member(4, NotStarted, null, minutesAgo: 5), Member(5, Failed, null, tally: 2) with { ParticipantName = "Rival <b>5" }, Member(6, TimedOut, null),
        ];
        List<ThunderRushFieldItem> Build(ThunderRushFieldItemWinClaimState winner)
        {
            // The field may still hold rows from the join or the former pass, so it is emptied
            // first; children that are destroyed but still listed are filtered out when the rows
            // are collected.
            field.Clear();
            var rows = members.Select(member => new ThunderRushFieldItemData(member, member.Rank == 1 ? winner : ThunderRushFieldItemWinClaimState.None));
            var build = field.ConfigureAsync(game.Contexts, [.. rows], 5, int.MinValue, "fake-3", animateToPosition: false);
            game.Until(() => build.IsCompleted).Wait(0.3);
            return [.. field.Content.Children.Where(child => !child.IsDestroyed).Select(child => child.Find<ThunderRushFieldItem>()).OfType<ThunderRushFieldItem>()];
        }

        var items = Build(ThunderRushFieldItemWinClaimState.YetToClaim);
        // Index 4 is the fifth row, rank 5 and Failed: the demotion line stands before the first
        // participant who is out.
        Assert.Equal(4, field.DemoteBeforeContentIndex);
        // A dash marks a tally label that is hidden, as it is for a tally of 0. Without a time a
        // row reads 00:00 at alpha 0.15, but a cross at full alpha once its player is out.
        Assert.Equal(
            ["None 01:23 1 4", "None 02:05 1 -", "None 00:00 0.15 -", "None 00:00 0.15 -", "Demote × 1 2", "Demote × 1 -"],
            items.Select(item => FormattableString.Invariant($"{item.State} {item.ScoreText.PlainText} {Math.Round(item.ScoreText.Alpha, 2)} {(item.ThunderTallyText.Node.IsActiveInScene ? item.ThunderTallyText.Text : "-")}")));
        // Rival 3 is in progress and was updated four minutes ago, so the circle is lit; rival 4,
        // not started and five minutes old, stays dark.
        Assert.Equal([false, false, true, false, false, false], items.Select(item => item.OnlineCircle.Active));
        // Those out are struck through, and a name's brackets stay text.
        Assert.Equal([false, false, false, false, true, true], items.Select(item => item.PlayerNameText.Text.StartsWith("<s>", StringComparison.Ordinal) && item.FailedBackground.Active));
        Assert.Equal("Rival <b>5", items[4].PlayerNameText.PlainText);
        Assert.Equal([1f, 1f, 1f, 1f, ThunderRushFieldItem.FailedAlpha, ThunderRushFieldItem.FailedAlpha], items.Select(item => item.RankText!.Alpha));
        Assert.Equal((true, false), (items[0].ThunderObject.IsActiveInScene, items[0].RankObject.IsActiveInScene));
        Assert.Same(items[2], field.PlayerItem);
        game.SnapshotBothThemes("thunder-rush-field").Speak("de").Wait(0.2).SnapshotBothThemes("thunder-rush-field-de").Speak("en");

        // Claimed, the winner's rank shows again and his tally counts the win.
        items = Build(ThunderRushFieldItemWinClaimState.Claimed);
        Assert.Equal((false, true, "5"), (items[0].ThunderObject.IsActiveInScene, items[0].RankObject.IsActiveInScene, items[0].ThunderTallyText.Text));
    }
}
