using Tessel.Engine.Hosting;

namespace Tessel.Engine.Tests.Hosting;

public sealed class LaunchProfileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessel-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Record => Path.Combine(_folder, LaunchProfile.FileName);

    private string Kept => Path.Combine(_folder, LaunchProfile.KeptName);

    [Fact]
    public void A_record_emptied_by_a_game_closed_while_writing_it_comes_back_from_the_kept_one()
    {
        File.WriteAllText(Record, "first launch");
        LaunchProfile.Keep(_folder);
        File.WriteAllText(Record, "");
        LaunchProfile.Keep(_folder);
        LaunchProfile.Restore(_folder);

        Assert.Equal("first launch", File.ReadAllText(Record));
        Assert.Equal("first launch", File.ReadAllText(Kept));
    }

    [Fact]
    public void Without_a_kept_record_the_runtime_finds_its_own_and_links_lead_nowhere()
    {
        File.WriteAllText(Record, "damaged");
        LaunchProfile.Restore(_folder);
        Assert.Equal("damaged", File.ReadAllText(Record));

        var outside = Path.Combine(_folder, "outside");
        File.WriteAllText(outside, "theirs");
        File.CreateSymbolicLink(Kept + ".new", outside);
        LaunchProfile.Keep(_folder);

        Assert.Equal("theirs", File.ReadAllText(outside));
        Assert.Equal("damaged", File.ReadAllText(Kept));
        Assert.False(File.Exists(Kept + ".new"));
    }
}
