using System.Text.Json;
using Tessel.Backend.Experimentation;
using Tessel.Platform;
using Vexcrest.Experiments;
using Vexcrest.Hashing;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests.Backend;

/// <summary>The experiments that a savegame's id draws: the server must draw each as the device's own table does.</summary>
public sealed class DrawnExperimentTests
{
    private static readonly int[] Drawn =
        [Experiments.LevelRace, Experiments.AvatarCustomization, Experiments.ChristmasTheme, Experiments.ChristmasAvatarReward];

    [Fact]
    public void The_server_draws_a_savegame_into_the_variants_that_the_device_would_give_it()
    {
        using var server = new GameServer(new SteppedClock(DateTimeOffset.UnixEpoch));
        var random = new Random(162);
        var seen = Drawn.ToDictionary(id => id, _ => new HashSet<int?>());
        for (var i = 0; i < 1000; i++)
        {
            var id = new Guid(random.GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 16));
            var device = new Dictionary<int, int>();
            new TesselLocalExperimentTable().AssignAllUserExperiments(StableSeed.FromGuid(id), device);

            var answer = Ask(server, id);
            foreach (var experiment in Drawn)
            {
                int? expected = device.TryGetValue(experiment, out var variant) ? variant : null;
                int? given = answer.TryGetValue(experiment, out var served) ? served : null;
                Assert.True(expected == given, $"Experiment {experiment} for {id}: the device draws {expected}, the server {given}.");
                seen[experiment].Add(given);
            }

            // The avatar gift is offered exactly to the savegames that the answer puts into avatars' first variant.
            Assert.Equal(answer.GetValueOrDefault(Experiments.AvatarCustomization) == 1, answer.ContainsKey(Experiments.ChristmasAvatarReward));
        }

        // Each drawn experiment left some savegames out and put others into each variant, so none was drawn the same for all.
        Assert.All(Drawn.Where(id => id != Experiments.ChristmasAvatarReward), id => Assert.Equal(3, seen[id].Count));
        Assert.Equal(Ask(server, null).Keys.Intersect(Drawn), []);
    }

    private static IReadOnlyDictionary<int, int> Ask(GameServer server, Guid? saveGameId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://server/api/v1/Experiments/Assignments");
        if (saveGameId is { } id)
            request.Headers.Add(VexcrestHeaders.SaveGameId, id.ToString());
        using var answer = server.Answer(request);
        answer.EnsureSuccessStatusCode();
        return JsonSerializer.Deserialize(answer.Content.ReadAsStream(), ExperimentsJson.Default.ExperimentAssignmentsResponse)!.Assignments!;
    }
}
