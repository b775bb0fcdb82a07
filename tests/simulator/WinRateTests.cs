using Korvo.Simulator.Report;
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>The 95 % interval of a win rate (Wilson's score interval), checked against values worked out by hand.</summary>
public class WinRateTests
{
    [Theory]
    [InlineData(0, 0, 0.0, 0.0, 1.0)]
    [InlineData(0, 20, 0.0, 0.0, 0.1611)]
    [InlineData(20, 20, 1.0, 0.8389, 1.0)]
    [InlineData(5, 10, 0.5, 0.2366, 0.7634)]
    [InlineData(55, 100, 0.55, 0.4524, 0.6439)]
    public void Interval(int wins, int runs, double rate, double low, double high)
    {
        var w = new WinRate(wins, runs);
        Assert.Equal(rate, w.Rate, 4);
        Assert.Equal(low, w.Low, 4);
        Assert.Equal(high, w.High, 4);
    }
}
