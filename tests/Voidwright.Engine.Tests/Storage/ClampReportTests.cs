/*
 * Checks how ClampReport brings loaded numbers into range and reports what it changed. The first
 * two tests call Float and Scale on a fresh report and compare the result, and the last runs many
 * corrections through one report and catches the line that LogOnce writes.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Tests.Storage;

public class ClampReportTests
{
    [Theory]
    [InlineData(float.NaN, 2f)]
    [InlineData(float.PositiveInfinity, 10f)]
    [InlineData(float.NegativeInfinity, -10f)]
    [InlineData(3e38f, 10f)]
    [InlineData(-11f, -10f)]
    public void ANumberOutOfRangeComesBackFiniteAndCounted(float value, float expected)
    {
        var report = new ClampReport("test");
        // Only NaN takes the fallback of 2; the infinities go to the nearer bound, as does 3e38,
        // which is finite but too large.
        Assert.Equal(expected, report.Float(value, -10f, 10f, "v", fallback: 2f));
        Assert.Equal(1, report.Count);
    }

    [Theory]
    [InlineData(-1e30f, -100f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, -2f)]
    [InlineData(1e-9f, 0.01f)]
    public void AScaleKeepsItsSignAndItsSizeInRange(float value, float expected)
    {
        // Zero and NaN have no usable sign and become 1, while -1e30 becomes -100, not 100.
        Assert.Equal(expected, new ClampReport("test").Scale(value, 0.01f, 100f, "s"));
    }

    [Fact]
    public void ManyValuesOfOneFileMakeOneLineNamingTheFirst()
    {
        var report = new ClampReport("level x");
        var lines = new List<string>();
        var log = new EngineLoop().MakeCurrent().Log;
        void OnLine(string l) => lines.Add(l);
        log.LineWritten += OnLine;
        try
        {
            for (int i = 0; i < 1000; i++) report.Float(float.NaN, 0f, 1f, "v" + i);
            report.Drop(5, "too many");
            // A value already in range must not be counted, or the line would say 1001.
            Assert.Equal(5.5f, report.Float(5.5f, 0f, 10f, "fine"));
            Assert.True(report.LogOnce());
        }
        finally { log.LineWritten -= OnLine; }
        string line = Assert.Single(lines);
        Assert.Contains("1000 brought into range, 5 entries left out", line);
        Assert.Contains("v0 = NaN", line);
    }
}
