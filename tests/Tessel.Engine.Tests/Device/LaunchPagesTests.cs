/*
 * Checks which memory mappings of a Linux process may have their pages dropped, and that a live
 * process survives it. The first test feeds hand-written text in the layout of the kernel's smaps
 * file to the selection alone; the second lets the test process release its own pages and run on.
 */
using Tessel.StandIns.Device;

namespace Tessel.Engine.Tests.Device;

public sealed class LaunchPagesTests
{
    /// <summary>
    /// The first two entries qualify. The others each break a condition: nothing resident, pages of
    /// their own, the right to write, a deleted file, or no file behind the mapping at all.
    /// </summary>
    [Fact]
    public void Only_files_mapped_without_the_right_to_write_and_with_no_page_of_their_own_are_let_go_of()
    {
        string[] smaps =
        [
            .. Mapping("7f0000000000-7f0000200000 r-xp 00000000 fd:01 11 /opt/tessel/tessel.r2r.dll", rss: 1024, anonymous: 0),
            .. Mapping("7f0000200000-7f0000300000 r--s 00000000 fd:01 12 /opt/tessel/Tessel.Game.dll", rss: 512, anonymous: 0),
            .. Mapping("7f0000300000-7f0000400000 r--p 00000000 fd:01 13 /usr/lib/libc.so.6", rss: 0, anonymous: 0),
            // Written to once and made read-only again: those pages exist nowhere else.
            .. Mapping("7f0000400000-7f0000500000 r--p 00100000 fd:01 11 /opt/tessel/tessel.r2r.dll", rss: 64, anonymous: 8),
            .. Mapping("7f0000500000-7f0000600000 rw-p 00200000 fd:01 11 /opt/tessel/tessel.r2r.dll", rss: 256, anonymous: 0),
            .. Mapping("7f0000600000-7f0000700000 r-xs 00000000 00:01 14 /memfd:doublemapper (deleted)", rss: 128, anonymous: 0),
            .. Mapping("7f0000700000-7f0000800000 r--p 00000000 fd:01 15 /tmp/replaced.so (deleted)", rss: 128, anonymous: 0),
            .. Mapping("7f0000800000-7f0000900000 r--s 00000000 00:01 16 /SYSV00000000 (deleted)", rss: 128, anonymous: 0),
            .. Mapping("7f0000900000-7f0000a00000 r--p 00000000 00:00 0 ", rss: 128, anonymous: 0),
            .. Mapping("7f0000a00000-7f0000b00000 r--p 00000000 00:00 0 [vvar]", rss: 4, anonymous: 0),
        ];

        // Each result holds the start, the end and the resident bytes. The first range spans 2 MB,
        // but its Rss of 1024 kB counts, giving 1,048,576.
        Assert.Equal(
            [(0x7f0000000000UL, 0x7f0000200000UL, 1024L * 1024), (0x7f0000200000UL, 0x7f0000300000UL, 512L * 1024)],
            LaunchPages.ReadOnlyFileMappings(smaps));
    }

    [Fact]
    public void A_running_process_lets_go_of_the_pages_of_its_files_and_reads_them_again_as_it_goes_on()
    {
        if (!OperatingSystem.IsLinux())
            return;

        Assert.True(LaunchPages.Release() > 0);
        // Runs ordinary code after the release; a page dropped wrongly would crash the process or
        // spoil the result here.
        Assert.Equal("3,2,1", string.Join(',', new[] { 1, 2, 3 }.OrderDescending()));

        // The game's account runs to megabytes; reading it must not fill the heap with its lines.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A second release finds pages again, because running on has read some back in. It is the
        // one measured, so what the first call set up once does not count.
        Assert.True(LaunchPages.Release() > 0);
        // At most 16,384 bytes, counted for this thread alone.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 << 10);
    }

    /// <summary>
    /// Builds one entry: the header line, then its fields. Size says 1024 kB whatever range the
    /// header gives, so a selection that relied on it would return wrong numbers.
    /// </summary>
    private static string[] Mapping(string header, int rss, int anonymous) =>
        [header, $"Size:               1024 kB", $"Rss:                {rss} kB", $"Pss:                {rss} kB", $"Anonymous:          {anonymous} kB", "VmFlags: rd mr mw me"];
}
