using System.Text;
using Tessel.Desktop.Devices;

namespace Tessel.Desktop.Tests;

public sealed class LinuxHardwareTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("B: PROP=2", true)]
    [InlineData("I: Bus=0018\nB: PROP=2\nB: EV=b\n", true)]
    [InlineData("I: Bus=0011\r\nB: PROP=2\r\n", true)]
    [InlineData("B: PROP=20\nB: PROP=0\n", false)]
    [InlineData("N: Name=\"B: PROP=2\"\n", false)]
    public void A_touch_screen_is_a_line_of_its_own_in_the_kernels_list(string devices, bool touch) =>
        Assert.Equal(touch, LinuxHardware.HasLine(Encoding.ASCII.GetBytes(devices), "B: PROP=2"u8));
}
