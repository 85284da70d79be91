/*
 * Checks two helpers that work on raw bytes: a search for one whole line in a device list, and a
 * file read that takes its path as zero-terminated bytes.
 */
using System.Text;
using Tessel.Desktop.Devices;

namespace Tessel.Desktop.Tests;

public sealed class LinuxHardwareTests
{
    /// <summary>
    /// The line must match from end to end: "PROP=20" merely begins with the wanted text and the
    /// quoted name merely contains it, so both give false, while a carriage return before the line
    /// feed does no harm.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("B: PROP=2", true)]
    [InlineData("I: Bus=0018\nB: PROP=2\nB: EV=b\n", true)]
    [InlineData("I: Bus=0011\r\nB: PROP=2\r\n", true)]
    [InlineData("B: PROP=20\nB: PROP=0\n", false)]
    [InlineData("N: Name=\"B: PROP=2\"\n", false)]
    public void A_touch_screen_is_a_line_of_its_own_in_the_kernels_list(string devices, bool touch) =>
        Assert.Equal(touch, LinuxHardware.HasLine(Encoding.ASCII.GetBytes(devices), "B: PROP=2"u8));

    [Fact]
    public void A_file_is_read_whole_past_the_first_reading_and_one_that_is_not_there_not_at_all()
    {
        var folder = Directory.CreateTempSubdirectory("tessel-hardware-");
        try
        {
            var path = Path.Combine(folder.FullName, "devices");
            // 2000 blocks of 23 bytes and a last line of 10 make 46,010 bytes, so a read that
            // stops after one small buffer would lose the end.
            var text = string.Concat(Enumerable.Repeat("I: Bus=0018\nB: PROP=0\n\n", 2000)) + "B: PROP=2\n";
            File.WriteAllText(path, text);

            Assert.Equal(Encoding.ASCII.GetBytes(text), LinuxHardware.ReadFile(Encoding.UTF8.GetBytes(path + "\0")));
            Assert.Null(LinuxHardware.ReadFile(Encoding.UTF8.GetBytes(path + ".gone\0")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
