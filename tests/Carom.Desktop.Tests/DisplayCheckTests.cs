/*
 * Pins which display names LocalDisplayNumber turns into a number: an empty or unix host gives the
 * digits before any screen suffix (:12.1 gives 12); other hosts and malformed numbers give null.
 */
using Carom.Desktop.Hosting;

namespace Carom.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":12.1", 12)]
    [InlineData("unix:3", 3)]
    [InlineData("localhost:10.0", null)] // on the network: tried, not looked up
    [InlineData("remote.example:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":-1", null)]
    [InlineData("nonsense", null)]
    public void ADisplayNameIsLookedUpOnlyWhenItNamesThisMachine(string display, int? number) =>
        Assert.Equal(number, DisplayCheck.LocalDisplayNumber(display));
}
