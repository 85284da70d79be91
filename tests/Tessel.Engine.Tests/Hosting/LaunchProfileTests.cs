/*
 * Checks how a launch record is kept and restored, using real files in a temporary folder that
 * each test gets for itself. Keep copies the record to the kept name, and Restore brings the kept
 * copy back when the record no longer matches it. The tests damage or replace the files between
 * those calls and then read both.
 */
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
        // This second Keep meets an empty record and must leave the kept copy alone, or Restore
        // would have nothing good to bring back.
        File.WriteAllText(Record, "");
        LaunchProfile.Keep(_folder);
        LaunchProfile.Restore(_folder);

        Assert.Equal("first launch", File.ReadAllText(Record));
        Assert.Equal("first launch", File.ReadAllText(Kept));
    }

    [Fact]
    public void A_record_written_anew_to_the_kept_one_s_size_comes_back_from_the_kept_one()
    {
        File.WriteAllText(Record, "first launch");
        LaunchProfile.Keep(_folder);
        // The time that the copy carries is what tells a launch that the runtime's file needs no copy.
        Assert.Equal(File.GetLastWriteTimeUtc(Record), File.GetLastWriteTimeUtc(Kept));

        // Both texts are 12 characters long, hence the double space: size cannot tell them apart,
        // and only the later write time can.
        File.WriteAllText(Record, "torn  launch");
        File.SetLastWriteTimeUtc(Record, File.GetLastWriteTimeUtc(Kept).AddSeconds(1));
        LaunchProfile.Restore(_folder);

        Assert.Equal("first launch", File.ReadAllText(Record));
    }

    [Fact]
    public void A_link_at_the_record_s_place_gives_way_to_a_copy()
    {
        File.WriteAllText(Kept, "kept");
        File.CreateSymbolicLink(Record, Kept);

        LaunchProfile.Restore(_folder);

        // Reading the text alone would also succeed through a link, so the link's absence is
        // checked on its own.
        Assert.Null(new FileInfo(Record).LinkTarget);
        Assert.Equal("kept", File.ReadAllText(Record));
    }

    [Fact]
    public void Without_a_kept_record_the_runtime_finds_its_own_and_links_lead_nowhere()
    {
        File.WriteAllText(Record, "damaged");
        LaunchProfile.Restore(_folder);
        Assert.Equal("damaged", File.ReadAllText(Record));

        var outside = Path.Combine(_folder, "outside");
        File.WriteAllText(outside, "theirs");
        // Keep passes through this name, so a link waiting there must be replaced and not written
        // through to the outside file.
        File.CreateSymbolicLink(Kept + ".new", outside);
        LaunchProfile.Keep(_folder);

        Assert.Equal("theirs", File.ReadAllText(outside));
        Assert.Equal("damaged", File.ReadAllText(Kept));
        Assert.False(File.Exists(Kept + ".new"));
    }
}
